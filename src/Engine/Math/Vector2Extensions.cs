/*
 * Gives Vector2 direction constants, stepping, angles in degrees, length limiting and conversion
 * to and from Vector3. The helpers hold no state and return new values, and SignedAngle takes its
 * size from Angle and adds only the sign.
 */
using System.Numerics;

namespace Engine;

/// <summary>The 2D vector helpers of common component engines.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => Vector2.UnitY;
        public static Vector2 down => -Vector2.UnitY;
        public static Vector2 right => Vector2.UnitX;
        public static Vector2 left => -Vector2.UnitX;

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            Vector2 delta = target - current;
            float distance = delta.Length();
            // Returning target itself makes repeated steps land exactly on it; the zero test
            // prevents 0/0 even with a negative step.
            if (distance <= maxDistanceDelta || distance == 0f) return target;
            return current + delta / distance * maxDistanceDelta;
        }

        public static float Angle(Vector2 from, Vector2 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            // A zero-length input has no direction, so the angle is 0 instead of NaN.
            if (denominator < 1e-15f) return 0f;
            return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
        }

        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float angle = Vector2.Angle(from, to);
            // The 2D cross product is negative for a clockwise turn with y up: (1, 0) to (0, -1)
            // gives -90.
            return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
        }

        public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
        {
            float sqr = vector.LengthSquared();
            // The root is taken only when shortening is needed: (3, 4) limited to 2 becomes (1.2,
            // 1.6).
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector2 normalized
        {
            get
            {
                float length = v.Length();
                return length > 1e-5f ? v / length : Vector2.Zero;
            }
        }
        public Vector3 ToVector3(float z = 0f) => new(v.X, v.Y, z);
    }

    extension(Vector3 v)
    {
        public Vector2 ToVector2() => new(v.X, v.Y);
    }
}
