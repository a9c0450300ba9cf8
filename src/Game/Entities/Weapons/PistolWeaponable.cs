using System.Numerics;
using Engine;

namespace Misc.Entities.Weapons;

/// <summary>An enemy's pistol: aimed by the player's drag while the enemy is controlled, it fires straight bullets that magnets bend.</summary>
public sealed class PistolWeaponable : ProjectileWeaponable<PistolBullet>
{
    [SerializeField] private float _aimLineLength = 2.5f;

    protected override void Pose(Vector3 direction) => _enemy.Animation.Aim(direction);

    protected override void ShowAim(Vector3 direction) => WeaponAim.ShowLine(_aimLine, _firePoint, direction, _aimLineLength);

    protected override void Launch(PistolBullet bullet, Quaternion facing)
    {
        bullet.transform.rotation = facing;
        bullet.Init(_enemy);
    }
}
