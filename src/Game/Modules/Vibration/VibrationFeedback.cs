using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Events;
using Scripts.Shooting;
using Bullet = Scripts.Shooting.Bullet;

namespace Quillmoor.Modules.Vibration.Runtime;

/// <summary>
/// What the player feels in play: a light tap when a bullet ricochets, a knock when an enemy dies, a blow when
/// the level is lost. Applies the stored vibration switch when it starts.
/// </summary>
public sealed class VibrationFeedback : MonoBehaviour
{
    private readonly EventDisposal _disposal = new();
    private readonly Action<Bullet> _onFired;
    private readonly Action<Vector3, GameObject> _onBulletHit;
    private readonly Action<Damageble> _onDamagebleCreated;
    private readonly Action<Damageble> _onDeath;

    public VibrationFeedback()
    {
        _onFired = OnFired;
        _onBulletHit = OnBulletHit;
        _onDamagebleCreated = OnDamagebleCreated;
        _onDeath = OnDeath;
    }

    protected override void Awake() => VibrationSwitch.Apply();

    protected override void OnEnable()
    {
        Gun.AnyFired += _onFired;
        Damageble.OnCreate += _onDamagebleCreated;
        EventManager.Add(GameStatesEM.OnFail, VibrationManager.VibrateHard).AddTo(_disposal);
    }

    protected override void OnDisable()
    {
        Gun.AnyFired -= _onFired;
        Damageble.OnCreate -= _onDamagebleCreated;
        _disposal.Dispose();
    }

    private void OnFired(Bullet bullet) => bullet.OnCollided += _onBulletHit;

    // Bullets fly through what they hurt: only a bounce off something that cannot be hurt is a ricochet.
    private void OnBulletHit(Vector3 point, GameObject hit)
    {
        if (hit.GetComponentInParent<Damageble>() is null) VibrationManager.VibrateLight();
    }

    private void OnDamagebleCreated(Damageble damageble)
    {
        if (damageble.CurrentTeam != Team.Enemy) return;
        damageble.OnDeathDamagable -= _onDeath;
        damageble.OnDeathDamagable += _onDeath;
    }

    private void OnDeath(Damageble damageble) => VibrationManager.VibrateMedium();
}
