using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires its action <c>_delay</c> seconds of game time after each firing; every firing waits on its own.</summary>
public sealed class DelayedAction : ActionBase
{
    [SerializeField] private float _delay = 1f;
    [SerializeField] private ActionBase? _action;

    protected override IEnumerable<ActionBase?> Children => [_action];

    public override void Fire() => InvokeAtTime(_delay, () => FireChild(_action, "_action"));
}
