using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>A trigger set off by another collider, narrowed by conditions on it: every condition must hold.</summary>
public abstract class PhysicalTrigger : SceneTrigger
{
    [SerializeField] private PhysicalCondition[] _conditions = Array.Empty<PhysicalCondition>();

    public void Process(Collider other)
    {
        for (int i = 0; i < _conditions.Length; i++)
            if (!_conditions[i].IsMet(other)) return;
        FireAction();
    }

    public virtual void Enable() => enabled = true;

    public virtual void Disable() => enabled = false;
}
