using System.Numerics;
using Engine;
using Misc.Entities.Enemies;
using Quillmoor.Characters;

namespace Misc.Entities.Weapons;

/// <summary>An enemy's bow: aimed by the player's drag while the enemy is controlled, it looses arrows that fall under gravity.</summary>
public sealed class BowWeaponable : Weaponable, IContentCheck
{
    [SerializeField, Required] private Transform _firePoint = null!;
    [SerializeField] private float _powerMultiplier = 1f;
    [SerializeField] private BowBullet? _bullet;
    [SerializeField, KeptUnread("a scene setting of the weapon; nothing reads it")] private Player? _player;
    [SerializeField] private Transform? _muzzlePivot;
    [SerializeField] private LineRenderer? _aimLine;
    [SerializeField] private float _aimLineSeconds = 0.5f;

    private Vector3 _force;
    private Enemy _enemy = null!;
    private ProjectilePool<BowBullet> _bulletPool = null!;

    /// <summary>The force of the last aim.</summary>
    public Vector3 AimForce => _force;

    public override void Init()
    {
        IsControlled = true;
        _enemy = GetComponent<Enemy>() ?? throw new InvalidOperationException($"Bow '{name}' has no Enemy on its object.");
        _bulletPool = new ProjectilePool<BowBullet>(CreateBullet, GetBullet, PutBullet, BulletCount);
    }

    public override void Aim(Vector3 start, Vector3 end)
    {
        if (BulletCount <= 0 || !IsControlled) return;
        Vector3 direction = WeaponAim.Direction(start, end, out float length);
        _enemy.Animation.Aim(direction, false);
        _force = WeaponAim.Force(direction, length, _powerMultiplier);
        WeaponAim.Point(_muzzlePivot, direction);
        WeaponAim.ShowArc(_aimLine, _firePoint.position, LaunchVelocity(_force), _aimLineSeconds);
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
        BowBullet bullet = _bulletPool.Take();
        bullet.Init(_enemy);
        bullet.transform.rotation = q;
        bullet.Force(_force);
        _enemy.CheckAmmo();
    }

    /// <summary>The speed an arrow leaves with under <paramref name="force"/>: one physics step of it on the arrow's mass.</summary>
    public Vector3 LaunchVelocity(Vector3 force)
    {
        float mass = _bullet is null ? 1f : _bullet.Rigidbody.mass;
        return force * (Time.fixedDeltaTime / mass);
    }

    public BowBullet CreateBullet()
    {
        BowBullet bullet = Instantiate(_bullet!, _firePoint.position, Quaternion.Identity, transform.parent);
        bullet.gameObject.SetActive(false);
        return bullet;
    }

    public void GetBullet(BowBullet bullet)
    {
        bullet.transform.position = _firePoint.position;
        bullet.gameObject.SetActive(true);
    }

    public void PutBullet(BowBullet bullet) => bullet.gameObject.SetActive(false);

    string? IContentCheck.CheckContent() => WeaponRules.Check(BulletCount, _bullet);
}
