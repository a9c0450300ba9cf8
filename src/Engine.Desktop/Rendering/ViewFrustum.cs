using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The six sides of what a view sees, in the game's left-handed world, to leave out what stands wholly outside it
/// before it is merged or drawn. A box is tested against each side by its nearest corner, so a mesh partly in view
/// is always kept (a box near a corner of the view may be kept while outside it: the test errs on drawing).
/// </summary>
internal struct ViewFrustum
{
    // Each side keeps a point q inside when Dot(Normal, q - Eye) + Offset >= 0 (normals need not be unit: the box's
    // reach along one is scaled alike).
    private Vector3 _n0, _n1, _n2, _n3, _n4, _n5;
    private float _k0, _k1, _k2, _k3, _k4, _k5;
    private Vector3 _eye;

    /// <param name="aspect">Width over height of the view's area on screen.</param>
    public static ViewFrustum Of(in ViewDraw view, float aspect)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        float near = MathF.Max(view.Near, 0.001f);
        float far = MathF.Max(view.Far, near + 0.01f);
        var f = new ViewFrustum { _eye = view.Position };
        f._n4 = forward;
        f._k4 = -near;
        f._n5 = -forward;
        f._k5 = far;
        if (view.Orthographic)
        {
            float halfHeight = view.OrthographicSize, halfWidth = halfHeight * aspect;
            f._n0 = -right; f._k0 = halfWidth;
            f._n1 = right; f._k1 = halfWidth;
            f._n2 = -up; f._k2 = halfHeight;
            f._n3 = up; f._k3 = halfHeight;
        }
        else
        {
            float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
            f._n0 = forward * tanX - right;
            f._n1 = forward * tanX + right;
            f._n2 = forward * tanY - up;
            f._n3 = forward * tanY + up;
        }
        return f;
    }

    /// <summary>Whether any of the box (world centre and half sizes along the world's axes) may be in view.</summary>
    public readonly bool Sees(Vector3 centre, Vector3 extents)
    {
        Vector3 c = centre - _eye;
        return Inside(_n0, _k0, c, extents) && Inside(_n1, _k1, c, extents) && Inside(_n2, _k2, c, extents)
            && Inside(_n3, _k3, c, extents) && Inside(_n4, _k4, c, extents) && Inside(_n5, _k5, c, extents);
    }

    /// <summary>
    /// Whether any of a mesh's local box, placed by <paramref name="world"/> (row vectors) and grown by
    /// <paramref name="grow"/> world units all round (an outline), may be in view.
    /// </summary>
    public readonly bool Sees(in Matrix4x4 world, Vector3 localCentre, Vector3 localExtents, float grow = 0f)
    {
        Vector3 centre = Vector3.Transform(localCentre, world);
        // The world box around the placed one: each world axis gets the reach of every local axis along it.
        Vector3 extents = new(
            MathF.Abs(world.M11) * localExtents.X + MathF.Abs(world.M21) * localExtents.Y + MathF.Abs(world.M31) * localExtents.Z,
            MathF.Abs(world.M12) * localExtents.X + MathF.Abs(world.M22) * localExtents.Y + MathF.Abs(world.M32) * localExtents.Z,
            MathF.Abs(world.M13) * localExtents.X + MathF.Abs(world.M23) * localExtents.Y + MathF.Abs(world.M33) * localExtents.Z);
        return Sees(centre, extents + new Vector3(grow));
    }

    private static bool Inside(Vector3 n, float k, Vector3 c, Vector3 e) =>
        Vector3.Dot(n, c) + k + MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z >= 0f;
}
