using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Levels;

namespace Misc.Entities.Damage;

/// <summary>
/// A damageable that loses one point per hit, whatever its size, and then shrugs off every hit for a while behind a
/// shield. Loading a level drops the shield.
/// </summary>
public class DamagableWithShield : Damageble
{
    [SerializeField] private GameObject? _shieldVisual;
    [SerializeField] private float _duration;
    private Coroutine? _shieldTimer;

    protected override void OnAwake() => SetShieldVisual(false);

    protected override void OnEnable()
    {
        base.OnEnable();
        LevelManager.LevelLoaded += ResetData;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LevelManager.LevelLoaded -= ResetData;
    }

    public void ResetData()
    {
        SetShieldVisual(false);
        if (_shieldTimer is null) return;
        StopCoroutine(_shieldTimer);
        _shieldTimer = null;
    }

    public override void DealDamage(float damage, Team team, IDamageParameter[] damageParameters)
    {
        if (_shieldTimer is not null) return;
        base.DealDamage(1f, team, damageParameters);
        // Refused hits (own team, immortal) raise the shield as well.
        if (IsAlive) _shieldTimer = StartCoroutine(ShieldRoutine());
    }

    private IEnumerator ShieldRoutine()
    {
        SetShieldVisual(true);
        yield return new WaitForSeconds(_duration);
        SetShieldVisual(false);
        _shieldTimer = null;
    }

    private void SetShieldVisual(bool shown)
    {
        if (_shieldVisual is not null) _shieldVisual.SetActive(shown);
    }
}
