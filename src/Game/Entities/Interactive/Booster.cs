using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Game;

namespace Misc.Entities.Interactive;

/// <summary>
/// A launch pad: the player that steps into it is thrown on a ballistic arc that lands on the target point. A
/// free body is given the launch velocity; a character whose body is kinematic (it is posed by its animation, and
/// its limbs ride on it) is flown along the same arc, the whole character at once, and set down on the point.
/// </summary>
public sealed class Booster : MonoBehaviour, ITriggerEnterHandler
{
    [SerializeField] private Transform _target = null!;
    [SerializeField] private float _angle = 45f;

    private Transform? _flying;
    private Vector3 _from;
    private Vector3 _launch;
    private Vector3 _landing;
    private float _flightTime;
    private float _duration;

    /// <summary>Whether a character is in the air on this pad's arc.</summary>
    public bool IsFlying => _flying is not null;

    public void OnTriggerEnter(Collider other)
    {
        // The player's marker sits on the character; its body's colliders sit below it.
        if (other.GetComponentInParent<SinglePlayer>() is null) return;
        Rigidbody rb = other.attachedRigidbody
            ?? throw new NullReferenceException("у " + other.name + " отсутсвтует риджетбоди, без него бустер работать не может");
        Jump(rb);
    }

    public void Jump(Rigidbody rb)
    {
        Vector3 velocity = LaunchVelocity(rb.position, _target.position, _angle, Physics.gravity.Length());
        if (float.IsNaN(velocity.X * velocity.Y * velocity.Z)) return;
        if (!rb.isKinematic)
        {
            rb.velocity = velocity;
            return;
        }
        Vector3 offset = _target.position - rb.position;
        float across = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        float speedAcross = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        if (speedAcross <= 1e-5f) return;
        // The character's root carries its body, limbs and gun: moving it moves all of them.
        _flying = rb.GetComponentInParent<SinglePlayer>()?.transform ?? rb.transform;
        _from = _flying.position;
        _landing = _from + offset;
        _launch = velocity;
        _flightTime = 0f;
        _duration = across / speedAcross;
    }

    protected override void FixedUpdate()
    {
        if (_flying is null) return;
        if (!_flying.IsAlive())
        {
            _flying = null;
            return;
        }
        _flightTime += Time.fixedDeltaTime;
        if (_flightTime >= _duration)
        {
            _flying.position = _landing;
            _flying = null;
            return;
        }
        _flying.position = _from + _launch * _flightTime + Physics.gravity * (0.5f * _flightTime * _flightTime);
    }

    /// <summary>
    /// The velocity that carries a body from <paramref name="from"/> to <paramref name="to"/>, leaving at
    /// <paramref name="angle"/> degrees of elevation: v² = g d² / (2 cos²θ (d tanθ − dy)). Not a number when no
    /// throw at that angle reaches the point (a target on or above the elevation line, an angle of 0 or 90).
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float angle, float gravity)
    {
        float theta = angle * Mathf.Deg2Rad;
        float dx = to.X - from.X, dy = to.Y - from.Y, dz = to.Z - from.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float tan = MathF.Tan(theta), cos = MathF.Cos(theta);
        var direction = new Vector3(dx, d * tan, dz);
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        float rise = d * tan - dy;
        float speedSqr = gravity * d * d / (2f * cos * cos * rise);
        // A throw that cannot reach (or an angle with no horizontal reach) has no real speed.
        float speed = rise > 0f && cos > 1e-6f && float.IsFinite(speedSqr) ? MathF.Sqrt(speedSqr) : float.NaN;
        return speed * direction;
    }
}
