using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Game;

namespace Misc.Entities.Interactive;

/// <summary>A launch pad: the player that steps into it is thrown on a ballistic arc that lands on the target point.</summary>
public sealed class Booster : MonoBehaviour, ITriggerEnterHandler
{
    [SerializeField] private Transform _target = null!;
    [SerializeField] private float _angle = 45f;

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
        rb.velocity = velocity;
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
