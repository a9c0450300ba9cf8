/*
 * Gives Vector3 direction constants, stepping, angles in degrees, projection, length limiting and
 * safe normalizing, with y as up and z as forward. The helpers are stateless and build on each
 * other: SignedAngle adds a sign to Angle, and ProjectOnPlane subtracts what Project returns.
 */
using System.Numerics;

namespace Engine;

/// <summary>The vector helpers of common component engines, on System.Numerics storage.</summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 delta = target - current;
            float distance = delta.Length();
            // The last step returns target exactly, so callers can compare for arrival; a zero
            // distance never reaches the division.
            if (distance <= maxDistanceDelta || distance == 0f) return target;
            return current + delta / distance * maxDistanceDelta;
        }

        /// <summary>Unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            // Rounding can push the cosine of parallel vectors just past 1, where Acos returns
            // NaN.
            float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            // The sign tells whether the cross product points along axis or against it: x to y is
            // +90 about +z and -90 about -z. A zero dot keeps the angle positive.
            float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
            return sign < 0 ? -angle : angle;
        }

        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float sqr = onNormal.LengthSquared();
            // Dividing by the squared length lets onNormal have any nonzero length: (3, 4, 0) onto
            // (2, 0, 0) is 6 / 4 = 1.5 times it, or (3, 0, 0).
            return sqr < float.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sqr);
        }

        // A zero normal projects to zero, so the vector comes back unchanged.
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) =>
            vector - Vector3.Project(vector, planeNormal);

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sqr = vector.LengthSquared();
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        /// <summary>Unit vector, or zero for a (near) zero vector instead of NaN.</summary>
        public Vector3 normalized
        {
            get
            {
                float length = v.Length();
                // Lengths up to 1e-5 give zero, so a very short but nonzero vector loses its
                // direction.
                return length > 1e-5f ? v / length : Vector3.Zero;
            }
        }
    }

}
