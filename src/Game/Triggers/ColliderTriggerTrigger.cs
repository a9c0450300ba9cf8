using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>
/// A trigger on the own trigger volume. It does not look at its own switch: <see cref="Disable"/> switches the
/// volume off instead. The collider becomes a trigger volume when it is first read.
/// </summary>
public abstract class ColliderTriggerTrigger : PhysicalTrigger
{
    private Collider? _collider;

    public Collider Collider
    {
        get
        {
            if (_collider is null)
            {
                _collider = GetComponent<Collider>()
                    ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a collider on its object for its volume.");
                _collider.isTrigger = true;
            }
            return _collider;
        }
    }

    public override void Enable() => Collider.enabled = true;

    public override void Disable() => Collider.enabled = false;
}
