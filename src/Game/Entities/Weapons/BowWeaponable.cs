using System.Numerics;
using Engine;

namespace Misc.Entities.Weapons;

/// <summary>An enemy's bow: aimed by the player's drag while the enemy is controlled, it looses arrows that fall under gravity.</summary>
public sealed class BowWeaponable : ProjectileWeaponable<BowBullet>
{
    [SerializeField] private float _aimLineSeconds = 0.5f;

    /// <summary>The speed an arrow leaves with under <paramref name="force"/>: one physics step of it on the arrow's mass.</summary>
    public Vector3 LaunchVelocity(Vector3 force)
    {
        float mass = _bullet is null ? 1f : _bullet.Rigidbody.mass;
        return force * (Time.fixedDeltaTime / mass);
    }

    protected override void Pose(Vector3 direction) => _enemy.Animation.Aim(direction, false);

    protected override void ShowAim(Vector3 direction) => WeaponAim.ShowArc(_aimLine, _firePoint.position, LaunchVelocity(_force), _aimLineSeconds);

    protected override void Launch(BowBullet bullet, Quaternion facing)
    {
        bullet.Init(_enemy);
        bullet.transform.rotation = facing;
        bullet.Force(_force);
    }
}
