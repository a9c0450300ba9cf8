using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires one action while a Shift key is held, the other otherwise.</summary>
public sealed class ShiftSplitterAction : ActionBase
{
    [SerializeField] private ActionBase? _shiftAction;
    [SerializeField] private ActionBase? _standardAction;

    protected override IEnumerable<ActionBase?> Children => [_shiftAction, _standardAction];

    public override void Fire()
    {
        if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)) FireChild(_shiftAction, "_shiftAction");
        else FireChild(_standardAction, "_standardAction");
    }
}
