using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires its action, then ignores firings for <see cref="Delay"/> seconds of game time.</summary>
public sealed class CooldownAction : ActionBase
{
    public float Delay;
    [SerializeField] private ActionBase? _action;
    public bool IsInCooldown;
    private int _cooldown;

    protected override IEnumerable<ActionBase?> Children => [_action];

    public override void Fire()
    {
        if (IsInCooldown) return;
        FireChild(_action, "_action");
        IsInCooldown = true;
        int cooldown = ++_cooldown;
        InvokeAtTime(Delay, () =>
        {
            // A cooldown cleared by hand and started again is not ended by the older timer.
            if (cooldown == _cooldown) IsInCooldown = false;
        });
    }

    public void ClearCooldown()
    {
        IsInCooldown = false;
        _cooldown++;
    }
}
