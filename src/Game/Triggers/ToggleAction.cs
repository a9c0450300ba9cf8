using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires its two actions in turn: the enabled one first, then the disabled one, and so on.</summary>
public sealed class ToggleAction : ActionBase
{
    public bool IsToggled;
    [SerializeField] private ActionBase? _enabledAction;
    [SerializeField] private ActionBase? _disabledAction;

    protected override IEnumerable<ActionBase?> Children => [_enabledAction, _disabledAction];

    public override void Fire()
    {
        bool was = IsToggled;
        IsToggled = !was;
        if (!was) FireChild(_enabledAction, "_enabledAction");
        else FireChild(_disabledAction, "_disabledAction");
    }
}
