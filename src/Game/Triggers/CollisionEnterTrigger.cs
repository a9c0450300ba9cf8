using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires when a solid contact of the own body starts.</summary>
public sealed class CollisionEnterTrigger : PhysicalTrigger, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision)
    {
        if (isActiveAndEnabled && collision.collider is { } other) Process(other);
    }
}
