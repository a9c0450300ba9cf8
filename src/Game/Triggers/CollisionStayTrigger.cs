using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires every physics step of a solid contact of the own body.</summary>
public sealed class CollisionStayTrigger : PhysicalTrigger, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision)
    {
        if (isActiveAndEnabled && collision.collider is { } other) Process(other);
    }
}
