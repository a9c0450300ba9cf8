using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Events;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Misc.Presentation;

/// <summary>A short camera shake and a sting whenever a character dies: the hub's "StartShake", which the level's camera answers.</summary>
public sealed class KillShake : MonoBehaviour
{
    private readonly Action<Damageble> _onCreated;
    private readonly Action<Damageble> _onDeath;

    public KillShake()
    {
        _onCreated = OnCreated;
        _onDeath = OnDeath;
    }

    protected override void OnEnable() => Damageble.OnCreate += _onCreated;

    protected override void OnDisable() => Damageble.OnCreate -= _onCreated;

    private void OnCreated(Damageble damageble)
    {
        damageble.OnDeathDamagable -= _onDeath;
        damageble.OnDeathDamagable += _onDeath;
    }

    private void OnDeath(Damageble damageble)
    {
        EventManager.Invoke(CameraEM.StartShake);
        SoundPlayer.PlaySoundFx("Kill");
    }
}
