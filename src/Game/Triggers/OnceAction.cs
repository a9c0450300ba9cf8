/*
 * Guards one child action with a public flag that stays set after the first firing.
 */
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires its action the first time only.</summary>
public sealed class OnceAction : ActionBase
{
    [SerializeField] private ActionBase? _action;
    public bool IsUsed;

    protected override IEnumerable<ActionBase?> Children => [_action];

    public override void Fire()
    {
        if (IsUsed) return;
        // Set before the child fires, so a child that throws or leads to another firing here is
        // not run twice.
        IsUsed = true;
        FireChild(_action, "_action");
    }
}
