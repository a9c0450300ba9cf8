using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Events;
using Scripts.Shooting;

namespace Quillmoor.Modules.Vibration.Runtime;

/// <summary>
/// What the player feels in play: a light tap when a bullet ricochets, a knock when an enemy dies, a blow when
/// the level is lost. Applies the stored vibration switch when it starts.
/// </summary>
public sealed class VibrationFeedback : MonoBehaviour
{
    private readonly EventDisposal _disposal = new();
    private readonly Action<Vector3> _onRicochet;
    private readonly Action<Damageble> _onDamagebleCreated;
    private readonly Action<Damageble> _onDeath;

    public VibrationFeedback()
    {
        _onRicochet = OnRicochet;
        _onDamagebleCreated = OnDamagebleCreated;
        _onDeath = OnDeath;
    }

    protected override void Awake() => VibrationSwitch.Apply();

    protected override void OnEnable()
    {
        Gun.AnyRicochet += _onRicochet;
        Damageble.OnCreate += _onDamagebleCreated;
        EventManager.Add(GameStatesEM.OnFail, VibrationManager.VibrateHard).AddTo(_disposal);
    }

    protected override void OnDisable()
    {
        Gun.AnyRicochet -= _onRicochet;
        Damageble.OnCreate -= _onDamagebleCreated;
        _disposal.Dispose();
    }

    private void OnRicochet(Vector3 point) => VibrationManager.VibrateLight();

    private void OnDamagebleCreated(Damageble damageble)
    {
        if (damageble.CurrentTeam != Team.Enemy) return;
        damageble.OnDeathDamagable -= _onDeath;
        damageble.OnDeathDamagable += _onDeath;
    }

    private void OnDeath(Damageble damageble) => VibrationManager.VibrateMedium();
}
