/*
 * Listens for its damageable's losses only while enabled, and answers each with one timed copy of
 * the template, whatever the amount lost.
 */
using System.Numerics;
using Engine;

namespace Misc.Entities.Damage;

/// <summary>Spawns a short-lived visual effect at the object on every loss of health.</summary>
public class DamagebleEffect : MonoBehaviour
{
    [SerializeField, Required] private GameObject _effectTemplate = null!;
    [SerializeField] private float _effectLifeTime;
    [SerializeField] private Damageble? _damagable;

    /// <summary>
    /// Overwrites a reference set in the scene, so the damageable on this same object is the one
    /// followed; without one, nothing spawns.
    /// </summary>
    protected override void Awake() => _damagable = GetComponent<Damageble>();

    protected override void OnEnable()
    {
        _damagable ??= GetComponent<Damageble>();
        if (_damagable is not null) _damagable.TakeDamage += SpawnEffect;
    }

    protected override void OnDisable()
    {
        if (_damagable is not null) _damagable.TakeDamage -= SpawnEffect;
    }

    private void SpawnEffect(float amount)
    {
        GameObject effect = Instantiate(_effectTemplate, transform.position, Quaternion.Identity);
        Destroy(effect, _effectLifeTime);
    }
}
