using System.Numerics;
using Engine;
using Misc.Entities.Enemies;
using Quillmoor.Characters;

namespace Misc.Entities.Weapons;

/// <summary>An enemy's pistol: aimed by the player's drag while the enemy is controlled, it fires straight bullets that magnets bend.</summary>
public sealed class PistolWeaponable : Weaponable, IContentCheck
{
    [SerializeField, Required] private Transform _firePoint = null!;
    [SerializeField] private float _powerMultiplier = 1f;
    [SerializeField] private PistolBullet? _bullet;
    [SerializeField, KeptUnread("a scene setting of the weapon; nothing reads it")] private Player? _player;
    [SerializeField] private Transform? _muzzlePivot;
    [SerializeField] private LineRenderer? _aimLine;
    [SerializeField] private float _aimLineLength = 2.5f;

    private Vector3 _force;
    private Enemy _enemy = null!;
    private ProjectilePool<PistolBullet> _bulletPool = null!;

    /// <summary>The force of the last aim.</summary>
    public Vector3 AimForce => _force;

    public override void Init()
    {
        IsControlled = true;
        _enemy = GetComponent<Enemy>() ?? throw new InvalidOperationException($"Pistol '{name}' has no Enemy on its object.");
        _bulletPool = new ProjectilePool<PistolBullet>(CreateBullet, GetBullet, PutBullet, BulletCount);
    }

    public override void Aim(Vector3 start, Vector3 end)
    {
        if (BulletCount <= 0 || !IsControlled) return;
        Vector3 direction = WeaponAim.Direction(start, end, out float length);
        _enemy.Animation.Aim(direction);
        _force = WeaponAim.Force(direction, length, _powerMultiplier);
        WeaponAim.Point(_muzzlePivot, direction);
        WeaponAim.ShowLine(_aimLine, _firePoint, direction, _aimLineLength);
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
        PistolBullet bullet = _bulletPool.Take();
        bullet.transform.rotation = q;
        bullet.Init(_enemy);
        _enemy.CheckAmmo();
    }

    public PistolBullet CreateBullet()
    {
        PistolBullet bullet = Instantiate(_bullet!, _firePoint.position, Quaternion.Identity, transform.parent);
        bullet.gameObject.SetActive(false);
        return bullet;
    }

    public void GetBullet(PistolBullet bullet)
    {
        bullet.transform.position = _firePoint.position;
        bullet.gameObject.SetActive(true);
    }

    public void PutBullet(PistolBullet bullet) => bullet.gameObject.SetActive(false);

    string? IContentCheck.CheckContent() => WeaponRules.Check(BulletCount, _bullet);
}
