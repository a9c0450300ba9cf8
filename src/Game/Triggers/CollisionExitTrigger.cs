using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires when a solid contact of the own body ends.</summary>
public sealed class CollisionExitTrigger : PhysicalTrigger, ICollisionExitHandler
{
    public void OnCollisionExit(Collision collision)
    {
        if (isActiveAndEnabled && collision.collider is { } other) Process(other);
    }
}
