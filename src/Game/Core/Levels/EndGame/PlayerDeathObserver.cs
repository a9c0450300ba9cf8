/*
 * Turns the death of one referenced character into a reported loss, listening from Awake until
 * OnDestroy; with none set it subscribes to nothing.
 */
using Engine;
using Misc.Entities.Damage;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Reports a loss when the player's character dies.</summary>
public sealed class PlayerDeathObserver : EndGameObserverBase
{
    [SerializeField] private Damageble? _player;

    protected override void Awake()
    {
        if (_player is not null) _player.OnDeath += Lose;
    }

    protected override void OnDestroy()
    {
        if (_player is not null) _player.OnDeath -= Lose;
    }
}
