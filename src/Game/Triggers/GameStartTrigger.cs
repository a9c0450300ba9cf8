using Engine;
using Quillmoor.Core.Events;

namespace Quillmoor.Utils.Triggers;

/// <summary>
/// Fires once, when play starts (the start popup closes): what a level sets going from here (a moving wall, a
/// launch pad) runs on the same clock for every player, whatever time they spent on the start popup.
/// </summary>
public sealed class GameStartTrigger : SceneTrigger
{
    private readonly EventDisposal _disposal = new();
    private bool _fired;

    protected override void Awake() => EventManager.Add(GameStatesEM.StartGame, Fire).AddTo(_disposal);

    protected override void OnDestroy() => _disposal.Dispose();

    private void Fire()
    {
        // A restart raises the start again for the next level; this one has had its moment.
        if (_fired) return;
        _fired = true;
        FireAction();
    }
}
