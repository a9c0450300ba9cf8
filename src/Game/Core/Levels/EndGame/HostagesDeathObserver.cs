using Engine;
using Misc.Entities.Damage;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Reports a loss when any listed hostage dies.</summary>
public sealed class HostagesDeathObserver : EndGameObserverBase
{
    [SerializeField] private Damageble[] _hostages = Array.Empty<Damageble>();

    /// <summary>Authoring: lists every active damageable of the loaded scenes that is on the neutral team (the hostages).</summary>
    public void FindAllEnemies() => _hostages = DeathWatch.FindOfTeam(Team.Neutral);

    protected override void Awake() => DeathWatch.Subscribe(_hostages, Lose);

    protected override void OnDestroy() => DeathWatch.Unsubscribe(_hostages, Lose);
}
