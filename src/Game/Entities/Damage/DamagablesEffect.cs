using System.Numerics;
using Engine;

namespace Misc.Entities.Damage;

/// <summary>A reaction to every accepted hit of the damageable on the same object, run before its health changes.</summary>
public abstract class DamagablesEffect : MonoBehaviour
{
    public abstract void TakeDamage(float count, Team team, IDamageParameter[] damageParameters);

    protected static T? FirstOf<T>(IDamageParameter[] parameters) where T : class, IDamageParameter
    {
        for (int i = 0; i < parameters.Length; i++)
            if (parameters[i] is T found) return found;
        return null;
    }
}

/// <summary>Knocks the body back along the hit's repulsion, fading by the fixed step every physics step.</summary>
public class RepulsionDamagableEffect : DamagablesEffect
{
    [SerializeField] protected Vector3 _currentPunchForce;
    protected Rigidbody? _rb;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    public override void TakeDamage(float count, Team team, IDamageParameter[] damageParameters)
    {
        RepulsionParameter? repulsion = FirstOf<RepulsionParameter>(damageParameters);
        if (repulsion is not null) AddPunchForce(repulsion.Direction * repulsion.Power);
    }

    public virtual void AddPunchForce(Vector3 power) => _currentPunchForce += power;

    protected override void FixedUpdate()
    {
        if (_rb is null) return;
        float m = _currentPunchForce.Length();
        if (m > 0.00001f) _currentPunchForce -= _currentPunchForce / m * (m * Time.fixedDeltaTime);
        // The push owns the body's velocity while this effect lives, also once it has faded out.
        _rb.velocity = _currentPunchForce;
    }
}

/// <summary>Throws the ragdoll's head along the hit's ragdoll direction.</summary>
public class RagdollDirectionDamagableEffect : DamagablesEffect
{
    [SerializeField] protected Ragdoll.Ragdoll _ragdoll = null!;

    public override void TakeDamage(float count, Team team, IDamageParameter[] damageParameters)
    {
        RagdollDirectionParameter? direction = FirstOf<RagdollDirectionParameter>(damageParameters);
        if (direction is not null) _ragdoll.Head.velocity = direction.Direction * direction.Power;
    }
}

/// <summary>Spawns a short-lived visual effect at the object on every loss of health.</summary>
public class DamagebleEffect : MonoBehaviour
{
    [SerializeField] private GameObject _effectTemplate = null!;
    [SerializeField] private float _effectLifeTime;
    [SerializeField] private Damageble? _damagable;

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

/// <summary>Marks an object that carries damage-effect settings; it has no behaviour.</summary>
public class DamageEffectsInfo : MonoBehaviour
{
}
