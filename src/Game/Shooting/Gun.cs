using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting.Trajectory;
using Utils.Paths;

namespace Scripts.Shooting;

/// <summary>
/// The player's gun: fires bullets from its shoot point and, in the aiming modes, keeps the trajectory preview
/// running every frame.
/// </summary>
public class Gun : MonoBehaviour
{
    [SerializeField, Required] private Bullet _bulletTemplate = null!;
    [SerializeField] private Bullet? _bulletAIMTemplate;
    [SerializeField] private Rigidbody? _rigidbody;
    [SerializeField] private Collider? _collider;
    [SerializeField, Required] private TrajectoryDrawer _trajectoryDrawer = null!;
    [SerializeField] private float _speed;
    [SerializeField, Min(0f)] private int _ricochetsCount = 8;
    [SerializeField, Required] private Transform _shootPoint = null!;
    [SerializeField] private bool _showTrajectoryAfterShoot = true;
    /// <summary>
    /// A point of whoever holds the gun that is never inside a wall (the chest). A shot starts where a bullet
    /// pushed from there to the muzzle first meets something, so that a muzzle poked into the floor or through a
    /// wall bounces the shot off its near side instead of firing it from inside. Without one, shots leave the muzzle.
    /// </summary>
    [SerializeField] private Transform? _shoulder;
    private bool _isAiming;
    // Where and along what the aim line was drawn, and in which frame, for the line being drawn and for the one on
    // screen (drawn in an earlier frame): the shot a release fires leaves from where the line on screen starts, so
    // a player carried through the air (a launch pad) gets the shot the line promised.
    private LineDrawn _drawing = new(default, default, -2), _shown = new(default, default, -2);

    private readonly record struct LineDrawn(Vector3 Start, Vector3 Force, int Frame);

    /// <summary>Every real bullet any gun fires, as it leaves the muzzle (statistics and feedback follow it from here).</summary>
    public static event Action<Bullet>? AnyFired;

    /// <summary>
    /// Every ricochet of a real bullet, at the bullet's centre: a bounce off something that cannot be hurt. The
    /// contact that ends a flight (the one after its last ricochet) is none.
    /// </summary>
    public static event Action<Vector3>? AnyRicochet;

    private static readonly Action<Vector3, GameObject> OnBulletRicocheted = (point, hit) =>
    {
        if (AnyRicochet is { } ricochet && hit.GetComponentInParent<Damageble>() is null) ricochet(point);
    };

    internal static void ResetForTests()
    {
        AnyFired = null;
        AnyRicochet = null;
    }

    private static void Fired(Bullet bullet)
    {
        bullet.OnRicochet += OnBulletRicocheted;
        AnyFired?.Invoke(bullet);
    }

    public Transform ShootPoint => _shootPoint;
    /// <summary>The radius of a path shot's sphere in the world (none without a path-bullet template).</summary>
    internal float PathShotRadius => _bulletAIMTemplate is null ? 0f : _bulletAIMTemplate.Radius;
    internal bool IsAiming => _isAiming;
    internal TrajectoryDrawer TrajectoryDrawer => _trajectoryDrawer;

    public void Init(LevelType type)
    {
        switch (type)
        {
            case LevelType.Standart:
            case LevelType.Drag:
                _trajectoryDrawer.gameObject.SetActive(true);
                _showTrajectoryAfterShoot = true;
                _trajectoryDrawer.Init();
                Aim();
                break;
            case LevelType.Dots:
                // The path mode draws its own line; there is no preview.
                _trajectoryDrawer.gameObject.SetActive(false);
                _showTrajectoryAfterShoot = false;
                break;
        }
    }

    public void Aim()
    {
        _trajectoryDrawer.StartSimulate(_bulletTemplate, _shootPoint, GetShootPosition(), _ricochetsCount);
        _isAiming = true;
    }

    protected override void Update()
    {
        if (!_isAiming) return;
        int frame = Time.frameCount;
        if (_drawing.Frame < frame) _shown = _drawing;
        _drawing = new LineDrawn(GetShootPosition(), GetForce(), frame);
        _trajectoryDrawer.Simulate(_drawing.Force, _drawing.Start);
    }

    /// <summary>
    /// Where a shot fired now starts: where the line on screen starts, if it was drawn in the last frame for the same
    /// aim, else the muzzle as it stands. The two differ only for a gun that moves while it aims.
    /// </summary>
    private Vector3 ShotStart(Vector3 force)
    {
        int frame = Time.frameCount;
        LineDrawn onScreen = _drawing.Frame < frame ? _drawing : _shown;
        bool fresh = _isAiming && onScreen.Frame == frame - 1 && Vector3.DistanceSquared(force, onScreen.Force) < 1e-10f;
        return fresh ? onScreen.Start : GetShootPosition();
    }

    /// <summary>The launch impulse: along the shoot point's forward axis, flattened into the plane of play.</summary>
    public Vector3 GetForce()
    {
        Vector3 forward = _shootPoint.forward;
        return new Vector3(forward.X * _speed, forward.Y * _speed, 0f);
    }

    /// <summary>
    /// Where a shot starts, for the real bullet and the preview alike: the muzzle, or, when the way from the
    /// shoulder to the muzzle is blocked for a bullet, just short of what blocks it.
    /// </summary>
    public Vector3 GetShootPosition()
    {
        Vector3 muzzle = _shootPoint.position;
        if (_shoulder is null) return muzzle;
        Vector3 from = _shoulder.position;
        Vector3 reach = muzzle - from;
        float length = reach.Length();
        if (length < 1e-5f) return muzzle;
        Vector3 dir = reach / length;
        int solids = Physics.GetLayerCollisionMask(_bulletTemplate.gameObject.layer);
        if (!Physics.SphereCast(from, _bulletTemplate.Radius, dir, out RaycastHit hit, length, solids, QueryTriggerInteraction.Ignore))
            return muzzle;
        // The bullet's sweep takes a start this close as touching, so the shot bounces off at once.
        return from + dir * MathF.Max(0f, hit.distance - ShoulderSkin);
    }

    /// <summary>How far short of a blocking surface a shot starts: inside the bullet sweep's touching distance.</summary>
    private const float ShoulderSkin = 1e-4f;


    /// <summary>Fires a free-flying bullet. Every call fires: there is no cooldown and no ammunition.</summary>
    public Bullet Push()
    {
        Vector3 force = GetForce();
        Vector3 start = ShotStart(force);
        _isAiming = _showTrajectoryAfterShoot;
        if (!_isAiming) _trajectoryDrawer.StopSimulate();
        Bullet bullet = Instantiate(_bulletTemplate, start, _shootPoint.rotation);
        bullet.Init(_ricochetsCount, false);
        bullet.Shoot(force);
        Fired(bullet);
        return bullet;
    }

    /// <summary>Fires a path bullet along <paramref name="path"/>; it sets its own velocity, so no impulse is given.</summary>
    public Bullet Push(VertexPath path)
    {
        Bullet template = _bulletAIMTemplate ?? throw new InvalidOperationException($"Gun '{name}' has no path-bullet template.");
        Bullet bullet = Instantiate(template, _shootPoint.position, _shootPoint.rotation);
        bullet.Init(_ricochetsCount, false);
        bullet.Shoot(path);
        Fired(bullet);
        return bullet;
    }

    /// <summary>Drops the gun where it is, under physics.</summary>
    public void Fall()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.useGravity = true;
            _rigidbody.isKinematic = false;
        }
        if (_collider is not null) _collider.enabled = true;
        transform.SetParent(null, true);
    }
}
