using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>
/// Holds when its inner condition holds, except the first time it does: a trap that lets the first one through.
/// </summary>
[Serializable]
public sealed class NotFirstTimeCondition : PhysicalCondition, IContentCheck
{
    [SerializeField] private PhysicalCondition _condition = null!;
    [SerializeField] private bool _isFirstTime = true;

    public override bool IsMet(Collider data)
    {
        if (!_condition.IsMet(data)) return false;
        if (!_isFirstTime) return true;
        _isFirstTime = false;
        return false;
    }

    string? IContentCheck.CheckContent() => _condition is null ? "NotFirstTimeCondition needs the condition it counts (_condition)" : null;
}
