using System.Numerics;
using Engine;
using Misc.Entities.Enemies;
using Scripts.Shooting;

namespace Misc.Entities.Weapons;

/// <summary>The bow's arrow: launched by one push and left to gravity, it turns to face where it flies. Magnets leave it alone.</summary>
public sealed class BowBullet : Bullet
{
    [SerializeField, Required] private Rigidbody _rigidbody = null!;

    public Rigidbody Rigidbody => _rigidbody;

    public override void Init(Enemy enemy) => DamageCollider?.Init(enemy);

    /// <summary>Adds <paramref name="direction"/> to the arrow's body as a force, for one physics step.</summary>
    public void Force(Vector3 direction) => _rigidbody.AddForce(direction, ForceMode.Force);

    public override void Move()
    {
        Vector3 velocity = _rigidbody.velocity;
        if (velocity.LengthSquared() >= 9.99999944e-11f) transform.rotation = Quaternion.LookRotation(velocity, Vector3.UnitY);
    }

    public override void ChangeMoveVector(Magnet magnet, float force) { }

    public override void StopChangeVector(Magnet magnet) { }

    protected override void ResetFlight()
    {
        _rigidbody.velocity = Vector3.Zero;
        _rigidbody.angularVelocity = Vector3.Zero;
    }
}
