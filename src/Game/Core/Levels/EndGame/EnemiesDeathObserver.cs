using Engine;
using Misc.Entities.Damage;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Reports a win when a listed enemy dies and none of them is alive any more.</summary>
public sealed class EnemiesDeathObserver : EndGameObserverBase
{
    [SerializeField] private Damageble[] _enemies = Array.Empty<Damageble>();

    /// <summary>Authoring: lists every active damageable of the loaded scenes that is on the enemy team.</summary>
    public void FindAllEnemies() => _enemies = DeathWatch.FindOfTeam(Team.Enemy);

    protected override void Awake() => DeathWatch.Subscribe(_enemies, OnEnemyDied);

    protected override void OnDestroy() => DeathWatch.Unsubscribe(_enemies, OnEnemyDied);

    private void OnEnemyDied()
    {
        for (int i = 0; i < _enemies.Length; i++)
            if (_enemies[i].IsAlive) return;
        Win();
    }
}
