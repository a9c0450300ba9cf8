using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires one of its actions, chosen at random; with none it does nothing.</summary>
public sealed class RandomSampleAction : ActionBase
{
    [SerializeField] private ActionBase?[] _actions = Array.Empty<ActionBase?>();

    protected override IEnumerable<ActionBase?> Children => _actions;

    public override void Fire()
    {
        if (_actions.Length == 0) return;
        int i = TriggerRandom.Source.Next(0, _actions.Length);
        FireChild(_actions[i], $"_actions[{i}]");
    }
}
