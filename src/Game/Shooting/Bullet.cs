using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Runtime.Levels;
using Utils.Paths;

namespace Scripts.Shooting;

/// <summary>
/// The player's projectile: a small sphere that the physics bounces off the walls. It counts its contacts against
/// its ricochet limit and ends its flight at the contact after the last ricochet (unless that contact is with a
/// character). The same class flies the path bullet, which steers itself along a drawn path and loses the level
/// when it touches level geometry, and the invisible ghost of the trajectory preview.
/// </summary>
public class Bullet : MonoBehaviour, ICollisionEnterHandler
{
    // (1e-5)²: below this a velocity gives no direction to face.
    private const float MinFacingSpeedSqr = 9.99999944e-11f;

    [SerializeField] private bool _autoAim;
    [SerializeField] private int _levelLayer;
    [SerializeField] private float _speed;
    [SerializeField, KeptUnread("Prefabs/Bullet.json sets it; the damage component on the bullet acts on its own")] private DamageCollider? _damageCollider;
    [SerializeField, Required] private SphereCollider _collider = null!;
    [SerializeField, Required] private Rigidbody _rigidbody = null!;
    [SerializeField] private Renderer? _renderer;
    [SerializeField] private Transform? _visual;
    [SerializeField] private DestroyDetector? _destroyDetector;
    private int _defaultLayer;
    private int _ricochetsCount;
    private int _collisionsCount;
    private PhysicsMaterial? _physicMaterial;
    private bool _isSimulation;
    private VertexPath? _path;
    private float _dstTravelled;

    /// <summary>Every contact of a free-flying bullet: the bullet's centre at the contact, and the object hit.</summary>
    public event Action<Vector3, GameObject>? OnCollided;
    /// <summary>
    /// The contacts of a free-flying bullet that are ricochets: every one of <see cref="OnCollided"/> but the contact
    /// that comes after the last ricochet (which ends the flight), with the same arguments.
    /// </summary>
    public event Action<Vector3, GameObject>? OnRicochet;
    /// <summary>Raised just before the bullet's object is destroyed.</summary>
    public event Action? OnDestroyed;

    public Vector3 RigidBodyPosition => _rigidbody.position;
    public Rigidbody RB => _rigidbody;
    /// <summary>The sphere's radius in the world.</summary>
    public float Radius
    {
        get
        {
            Vector3 scale = Vector3.Abs(_collider.transform.lossyScale);
            return _collider.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    internal int CollisionsCount => _collisionsCount;
    internal float DistanceTravelled => _dstTravelled;

    protected override void Awake()
    {
        _defaultLayer = gameObject.layer;
        if (_destroyDetector is not null) _destroyDetector.OnDetected += OnDetectorTriggered;
    }

    protected override void OnDestroy()
    {
        if (_destroyDetector is not null) _destroyDetector.OnDetected -= OnDetectorTriggered;
    }

    /// <summary>Sets the ricochet limit and the ghost flag, and gives the sphere a frictionless material that takes the other surface's bounce.</summary>
    public void Init(int ricochetsCount, bool isSimulation)
    {
        _ricochetsCount = ricochetsCount;
        _isSimulation = isSimulation;
        _physicMaterial = new PhysicsMaterial("Bullet")
        {
            dynamicFriction = 0f,
            staticFriction = 0f,
            frictionCombine = PhysicMaterialCombine.Minimum,
            bounceCombine = PhysicMaterialCombine.Maximum,
        };
        _collider.sharedMaterial = _physicMaterial;
        if (_renderer is not null) _renderer.enabled = !isSimulation;
    }

    /// <summary>Launches the bullet: its velocity changes by force / mass at once.</summary>
    public void Shoot(Vector3 force)
    {
        _rigidbody.isKinematic = false;
        _rigidbody.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Sets the path to follow from its start.</summary>
    public void Shoot(VertexPath path)
    {
        _path = path;
        _dstTravelled = 0f;
    }

    /// <summary>Bends the flight for one physics step, within the plane of play.</summary>
    public void ChangeDirection(Vector3 direction, float force) =>
        _rigidbody.AddForce(new Vector3(direction.X * force, direction.Y * force, 0f));

    public void Stop()
    {
        _rigidbody.isKinematic = true;
        _rigidbody.velocity = Vector3.Zero;
        _rigidbody.angularVelocity = Vector3.Zero;
        _rigidbody.inertiaTensor = Vector3.Zero;
    }

    /// <summary>Puts the bullet back at <paramref name="position"/> with a full ricochet budget.</summary>
    public void Reset(Vector3 position, Quaternion rotation)
    {
        gameObject.layer = _defaultLayer;
        _collisionsCount = 0;
        transform.SetPositionAndRotation(position, rotation);
        // A new flight: it enters what it starts in (a magnet's field) as a newly fired bullet does.
        _rigidbody.LeaveContacts();
    }

    public void Destroy()
    {
        OnDestroyed?.Invoke();
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (!_autoAim)
        {
            Vector3 velocity = _rigidbody.velocity;
            if (velocity.LengthSquared() >= MinFacingSpeedSqr && _visual is not null)
                _visual.rotation = Quaternion.LookRotation(velocity, Vector3.UnitY);
            return;
        }
        FollowPath();
    }

    private void FollowPath()
    {
        if (_path is null) return;
        float length = _path.length;
        if (_dstTravelled >= length)
        {
            // Off the end of the path: straight on, the way it left it.
            _rigidbody.velocity = transform.forward * _speed;
            return;
        }
        Vector3 target = _path.GetPointAtDistance(_dstTravelled, EndOfPathInstruction.Stop);
        Vector3 offset = target - _rigidbody.position;
        // A pull towards the moving target point, not normalised: a bullet that lags behind catches up faster.
        _rigidbody.velocity = _speed * offset;
        if (offset.LengthSquared() >= MinFacingSpeedSqr) _rigidbody.rotation = Quaternion.LookRotation(offset, Vector3.UnitY);
        _dstTravelled = MathF.Min(_dstTravelled + Time.deltaTime * _speed, length);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_autoAim)
        {
            if (collision.gameObject.layer != _levelLayer) return;
            Level.Instance?.TryLose();
            Destroy();
            return;
        }

        ContactPoint contact = collision.GetContact(0);
        Vector3 at = contact.point + contact.normal * _collider.radius;
        GameObject hit = collision.collider.gameObject;
        OnCollided?.Invoke(at, hit);

        int before = _collisionsCount;
        _collisionsCount++;
        if (before < _ricochetsCount)
        {
            OnRicochet?.Invoke(at, hit);
            return;
        }

        if (_isSimulation) Stop();
        else if (collision.gameObject.GetComponent<Damageble>() is null) Destroy();
    }

    private void OnDetectorTriggered()
    {
        // The ghost lives as long as its preview: a trigger ends its flight instead of its life.
        if (_isSimulation) Stop();
        else Destroy();
    }
}
