/*
 * Builds, compares, interpolates and reads back rotations by adding static and instance members to
 * System.Numerics' Quaternion. Angles are degrees at the public surface and become radians just
 * before the System.Numerics or MathF calls. Euler and eulerAngles form a pair: the getter's
 * formulas hold only for the multiplication order in Euler, so the two must change together.
 * RotateTowards relies on Angle returning exactly 0 for nearly equal rotations.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation helpers with the conventions of common engines: degrees, left-handed y-up world,
/// Euler angles applied about z first, then x, then y (q = qy · qx · qz), read back in [0, 360).
/// </summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        public static Quaternion Euler(float x, float y, float z)
        {
            Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
            Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
            Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
            return qy * qx * qz;
        }

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            // The axis need not be unit length, but one shorter than about 1e-6 has no usable
            // direction, and normalizing a zero vector would give NaN.
            if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        }

        /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            Vector3 z = Vector3.Normalize(forward);
            // The operand order sets the handedness: up = +y and z = +z give x = +x, so looking
            // along +z is the identity.
            Vector3 x = Vector3.Cross(up, z);
            if (x.LengthSquared() < 1e-12f)
            {
                // Forward is parallel to up: pick any perpendicular right axis.
                x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
            }
            x = Vector3.Normalize(x);
            // z and x are perpendicular unit vectors, so y is already unit length.
            Vector3 y = Vector3.Cross(z, x);
            // System.Numerics multiplies row vectors, so the axes go in as rows; as columns they
            // would give the inverse rotation.
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                y.X, y.Y, y.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 f = Vector3.Normalize(from), t = Vector3.Normalize(to);
            float dot = Vector3.Dot(f, t);
            if (dot > 0.999999f) return Quaternion.Identity;
            // For opposite directions the cross product and 1 + dot both vanish, so a half turn
            // about an axis perpendicular to f is used. UnitY steps in when f lies along x.
            if (dot < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, f);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(f, t);
            // The cross product has length sin θ and w is 1 + cos θ, which normalize to the sine
            // and cosine of θ/2. At 90° both are 1 and become 0.7071, the values for 45°.
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, hence Abs; Min keeps rounding above 1 from making
            // Acos return NaN.
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // The dot is the cosine of half the angle, hence the doubling. Angles below about
            // 0.16° count as 0.
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            // Turns the step into a fraction: 30° of a 90° gap is t = 1/3. The cap at 1 prevents
            // overshooting.
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));
        public static Quaternion LerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360).</summary>
        public Vector3 eulerAngles
        {
            get
            {
                Vector3 right = Vector3.Transform(Vector3.UnitX, q);
                Vector3 up = Vector3.Transform(Vector3.UnitY, q);
                Vector3 fwd = Vector3.Transform(Vector3.UnitZ, q);
                // With this rotation order forward.Y is -sin x; the clamp absorbs rounding that
                // Asin would turn into NaN.
                float sinX = Math.Clamp(-fwd.Y, -1f, 1f);
                float x = MathF.Asin(sinX);
                float y, z;
                if (MathF.Abs(sinX) < 0.99999f)
                {
                    // Both arguments of each Atan2 carry the same factor cos x, which is positive
                    // here and cancels out.
                    y = MathF.Atan2(fwd.X, fwd.Z);
                    z = MathF.Atan2(right.Y, up.Y);
                }
                else
                {
                    // At x = ±90° y and z turn about the same line, so z is set to 0 and y takes
                    // the whole turn: Euler(90, 50, 30) reads back as about (90, 20, 0).
                    y = MathF.Atan2(-right.Z, right.X);
                    z = 0f;
                }
                return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
            }
        }

        /// <summary>Rotates a vector by this rotation.</summary>
        public Vector3 Rotate(Vector3 v) => Vector3.Transform(v, q);
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 and then becomes 270.
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // A tiny negative such as -0.00001 rounds to 360 after the addition; returning 0 keeps the
        // result below 360.
        return r >= 359.9999f ? 0f : r;
    }
}
