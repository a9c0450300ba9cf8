using System.Numerics;
using Engine;
using Misc.Entities.Enemies;

namespace Quillmoor.Characters;

/// <summary>
/// The jump of the character: a drag pair becomes a launch, shown as an arc before the release. The jump is armed
/// again only when the body comes to rest on the ground, and it is off while the character controls an enemy.
/// </summary>
public sealed class PlayerMovement : MonoBehaviour
{
    // Below this a speed is rest: a body on a floor never reads exactly zero under the solver.
    private const float RestSpeed = 1e-3f;
    private const float CastLift = 0.5f;

    [SerializeField] private float _groundCheckDistance = 0.2f;
    [SerializeField] private LayerMask _groundLayer;
    [SerializeField] private List<CapsuleCollider> _colliders = new();
    [KeptUnread("a public switch of the data model; the jump's own flag is _canJump")] public bool CanJump;
    [SerializeField] private Player? _player;

    private bool _canJump = true;
    private Rigidbody _rb = null!;
    private float _powerMultiplier = 10f;
    private Vector3 _force;
    private float _minPower;
    private float _maxPower;
    private Enemy? _currentControlled;

    /// <summary>The force of the last aim.</summary>
    public Vector3 Force => _force;
    /// <summary>Whether a drag now aims a jump.</summary>
    public bool IsArmed => _canJump;
    public Enemy? CurrentControlled => _currentControlled;
    public Rigidbody Body => _rb;
    /// <summary>How many launches the character made in this level.</summary>
    public int Launches { get; private set; }

    /// <summary>
    /// The speed a release gives the body: the last aim's force, its length kept in the power range (when one is set).
    /// A jump leaves the ground upwards: a pull that aims level or down launches nothing.
    /// </summary>
    public Vector3 LaunchVelocity
    {
        get
        {
            if (_force.Y <= 0f) return Vector3.Zero;
            float length = _force.Length();
            if (length <= 1e-5f || _maxPower <= 0f) return _force;
            float kept = Math.Clamp(length, _minPower, Math.Max(_minPower, _maxPower));
            return _force * (kept / length);
        }
    }

    protected override void Awake() =>
        _rb = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"PlayerMovement on '{name}' needs a rigid body on its object.");

    public void Init(Player player)
    {
        _player = player;
        if (player.Data is { } data)
        {
            _powerMultiplier = data.PowerMultiplier;
            _minPower = data.MinPower;
            _maxPower = data.MaxPower;
        }
        if (_colliders.Count > 0)
        {
            GameObject owner = _colliders[0].gameObject;
            _colliders = new List<CapsuleCollider>(owner.GetComponents<CapsuleCollider>());
        }
    }

    public void Aim(Vector3 start, Vector3 end)
    {
        if (!_canJump || _player is null || !_player.IsAlive) return;
        _player.Animations.Aim();
        Vector3 d = start - end;
        _force = d.LengthSquared() < 1e-10f ? Vector3.Zero : new Vector3(d.X * _powerMultiplier, d.Y * _powerMultiplier, 0f);
        TrajectoryManager.Instance?.SimulateLaunch(gameObject, transform, LaunchVelocity);
    }

    /// <summary>The release of the data model: it launches nothing. The jump mode's release is <see cref="Launch"/>.</summary>
    public void Shoot(Vector3 start, Vector3 end) { }

    /// <summary>
    /// The release of the jump mode: the body leaves with the launch velocity the arc showed (the force taken as a
    /// velocity, as the prediction takes it), and the jump stays disarmed until it rests on the ground.
    /// </summary>
    public bool Launch(Vector3 start, Vector3 end)
    {
        if (!_canJump || _player is null || !_player.IsAlive) return false;
        Aim(start, end);
        Vector3 velocity = LaunchVelocity;
        if (velocity == Vector3.Zero) return false;
        _rb.velocity = velocity;
        _canJump = false;
        Launches++;
        return true;
    }

    // A body made dynamic while its colliders are still triggers has no mass to move: its next step would be
    // not-a-number. Colliders turn solid before the body turns dynamic, and triggers after it turns kinematic.
    public void IsControl(Enemy? enemy)
    {
        _currentControlled = enemy;
        _rb.useGravity = enemy is null;
        if (enemy is null) SetTriggers(false);
        _rb.isKinematic = enemy is not null;
        _canJump = false;
        if (enemy is not null) SetTriggers(true);
    }

    public void Uncontrolled()
    {
        _canJump = true;
        SetTriggers(false);
        _rb.isKinematic = false;
    }

    private void SetTriggers(bool trigger)
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].isTrigger = trigger;
    }

    public void Stop() => _rb.velocity = Vector3.Zero;

    protected override void Update()
    {
        if (_player is not null && !_player.IsAlive) return;
        if (_currentControlled is not null) return;
        if (_rb.velocity.Length() > RestSpeed) return;
        // A body at rest is put back on the plane of play, which a landing on an edge may have nudged it off.
        Vector3 at = _rb.position;
        if (MathF.Abs(at.Z) > 1e-3f) _rb.position = new Vector3(at.X, at.Y, 0f);
        // The body's origin is at its feet, and a cast that starts inside the ground finds nothing: it starts above them.
        Vector3 from = transform.position + new Vector3(0f, CastLift, 0f);
        if (Physics.BoxCast(from, new Vector3(1f, 0.1f, 1f), -Vector3.UnitY, out _, Quaternion.Identity, _groundCheckDistance + CastLift, _groundLayer))
            _canJump = true;
    }
}
