using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires its action with a chance of <see cref="PercentageChance"/> in 100.</summary>
public sealed class RandomChanceAction : ActionBase
{
    public int PercentageChance;
    [SerializeField] private ActionBase? _action;

    protected override IEnumerable<ActionBase?> Children => [_action];

    public override void Fire()
    {
        if (TriggerRandom.Source.Next(0, 100) < PercentageChance) FireChild(_action, "_action");
    }
}
