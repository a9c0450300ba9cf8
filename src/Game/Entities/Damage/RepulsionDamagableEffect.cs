using System.Numerics;
using Engine;

namespace Misc.Entities.Damage;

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
