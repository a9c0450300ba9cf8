/*
 * Fires its children within one call, so a child that delays its work does not hold back the next.
 */
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires each of its actions, in order.</summary>
public sealed class SeriesAction : ActionBase
{
    [SerializeField] private ActionBase?[] _actions = Array.Empty<ActionBase?>();

    protected override IEnumerable<ActionBase?> Children => _actions;

    public override void Fire()
    {
        // An empty entry throws in FireChild, and the entries after it do not fire.
        for (int i = 0; i < _actions.Length; i++) FireChild(_actions[i], "_actions");
    }
}
