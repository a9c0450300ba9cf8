using System.Numerics;
using Engine;
using Misc.Entities.Enemies;
using Quillmoor.Characters;

namespace Misc.Entities.Weapons;

/// <summary>
/// What the pistol and the bow share: the slingshot aim, the shot counted down, and the projectiles taken from and
/// given back to a pool. Each kind poses its enemy, shows its aim and sends its projectile off its own way.
/// </summary>
public abstract class ProjectileWeaponable<T> : Weaponable, IContentCheck where T : Bullet
{
    [SerializeField, Required] protected Transform _firePoint = null!;
    [SerializeField] protected float _powerMultiplier = 1f;
    [SerializeField] protected T? _bullet;
    [SerializeField, KeptUnread("a scene setting of the weapon; nothing reads it")] protected Player? _player;
    [SerializeField] protected Transform? _muzzlePivot;
    [SerializeField] protected LineRenderer? _aimLine;

    protected Vector3 _force;
    protected Enemy _enemy = null!;
    private ProjectilePool<T> _bulletPool = null!;

    /// <summary>The force of the last aim.</summary>
    public Vector3 AimForce => _force;

    public override void Init()
    {
        IsControlled = true;
        _enemy = GetComponent<Enemy>() ?? throw new InvalidOperationException($"Weapon '{name}' has no Enemy on its object.");
        _bulletPool = new ProjectilePool<T>(CreateBullet, GetBullet, PutBullet, BulletCount);
    }

    public override void Aim(Vector3 start, Vector3 end)
    {
        if (BulletCount <= 0 || !IsControlled) return;
        Vector3 direction = WeaponAim.Direction(start, end, out float length);
        Pose(direction);
        _force = WeaponAim.Force(direction, length, _powerMultiplier);
        WeaponAim.Point(_muzzlePivot, direction);
        ShowAim(direction);
    }

    public override void Shoot(Vector3 start, Vector3 end)
    {
        if (BulletCount <= 0 || !IsControlled) return;
        WeaponAim.HideLine(_aimLine);
        _enemy.Animation.Shoot();
        BulletCount--;
        Quaternion q = WeaponAim.Facing(_force);
        // The body's pose may have squared up since the aim: the weapon points along the shot again before it fires.
        WeaponAim.Point(_muzzlePivot, q);
        Launch(_bulletPool.Take(), q);
        _enemy.CheckAmmo();
    }

    public override void StopAiming() => WeaponAim.HideLine(_aimLine);

    /// <summary>The enemy's aiming pose for this kind of weapon.</summary>
    protected abstract void Pose(Vector3 direction);

    /// <summary>Shows where the weapon points (the line of the aim).</summary>
    protected abstract void ShowAim(Vector3 direction);

    /// <summary>Sends a projectile, already at the fire point, off along <paramref name="facing"/>.</summary>
    protected abstract void Launch(T bullet, Quaternion facing);

    public T CreateBullet()
    {
        // Beside the shooter, not under it: a projectile must not turn with the enemy's pose.
        T bullet = Instantiate(_bullet!, _firePoint.position, Quaternion.Identity, transform.parent);
        bullet.gameObject.SetActive(false);
        return bullet;
    }

    public void GetBullet(T bullet)
    {
        bullet.transform.position = _firePoint.position;
        bullet.gameObject.SetActive(true);
    }

    public void PutBullet(T bullet) => bullet.gameObject.SetActive(false);

    string? IContentCheck.CheckContent() => WeaponRules.Check(BulletCount, _bullet);
}
