using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (the camera looks along +z, +x is on the right); raylib is right-handed.
/// Mirroring z where geometry is handed to raylib keeps the rest of the engine unaware of it.
/// Matrices given to raylib are also transposed: raylib reads a Matrix4x4 as column-major.
/// </summary>
internal static class Handedness
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·R·S with S = diag(1, 1, -1): the same turn seen in the mirrored world.</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// A left-handed world matrix (System.Numerics, row vectors) as the matrix raylib expects:
    /// conjugated by the z mirror, then transposed into raylib's layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>The same left-handed world matrix as a right-handed one in System.Numerics' row layout (S·M·S), for placing raylib-space vertices on the CPU.</summary>
    public static Matrix4x4 ToRaylibRows(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);
}
