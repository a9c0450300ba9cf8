using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The round built-in shapes (sphere, capsule, cylinder) in a few levels of detail, chosen by how wide a shape
/// stands on screen. Under a software GL every triangle costs vertex work on the main thread, and a crowd's limbs a
/// few pixels wide look the same with a fraction of the facets. Each shape and level is one mesh, so every part
/// drawn with it shares one GPU copy.
/// </summary>
internal static class PrimitiveDetail
{
    /// <summary>Segments around and rings from pole to pole of each level, finest first.</summary>
    private static readonly (int segments, int rings)[] Levels =
    [
        (PrimitiveBuilder.DefaultSegments, PrimitiveBuilder.DefaultRings),
        (10, 6),
        (8, 4),
        (6, 4),
        (5, 2),
    ];

    /// <summary>
    /// The narrowest on-screen width, in pixels, at which each level is still used: the widths up to which each
    /// level's outline stays within a pixel of the round shape's. An inscribed n-gon of width w misses the circle by
    /// w/2·(1 − cos(π/n)), which reaches a pixel at 41 pixels for 10 sides, 26 for 8 (and for caps of two bands,
    /// 45° each) and 15 for 6; a cap of one ring (a cone) misses it by 0.29 of the radius, a pixel at 7 pixels wide
    /// (a crowd's limbs).
    /// </summary>
    private static readonly float[] MinPixels = [40f, 26f, 14f, 8f, 0f];

    private static readonly Mesh?[,] s_shapes = new Mesh?[6, 5];
    private static readonly Mesh?[,] s_caps = new Mesh?[5, 2];

    public static int LevelCount => Levels.Length;

    public static bool IsRound(PrimitiveType type) =>
        type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    /// <summary>The level for a shape whose round cross-section is <paramref name="pixels"/> wide on screen.</summary>
    public static int LevelFor(float pixels)
    {
        for (int level = 0; level < MinPixels.Length - 1; level++)
        {
            if (pixels >= MinPixels[level])
                return level;
        }
        return MinPixels.Length - 1;
    }

    /// <summary>The shared mesh of a shape at a level (level 0 is the engine's own built-in mesh).</summary>
    public static Mesh Shape(PrimitiveType type, int level)
    {
        if (level == 0 || !IsRound(type))
            return Mesh.GetPrimitive(type);
        Mesh? shape = s_shapes[(int)type, level];
        if (shape is null)
        {
            var builder = new PrimitiveBuilder(Levels[level].segments, Levels[level].rings);
            builder.Add(type);
            shape = Built(builder, $"{type} (detail {level})");
            s_shapes[(int)type, level] = shape;
        }
        return shape;
    }

    private static Mesh Built(PrimitiveBuilder builder, string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(builder.Positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(builder.Normals));
        mesh.uv = builder.Uvs.ToArray();
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(builder.Indices));
        return mesh;
    }

    /// <summary>
    /// One flat end of the cylinder at a level, alone: what a cylinder flatter than a pixel on screen (a blob
    /// shadow) shows of itself. Its side is no wider than a pixel and the far end faces away, culled.
    /// </summary>
    public static Mesh Cap(int level, bool top)
    {
        Mesh? cap = s_caps[level, top ? 1 : 0];
        if (cap is null)
        {
            var builder = new PrimitiveBuilder(Levels[level].segments, Levels[level].rings);
            builder.CylinderCap(top);
            cap = Built(builder, $"Cylinder {(top ? "top" : "bottom")} (detail {level})");
            s_caps[level, top ? 1 : 0] = cap;
        }
        return cap;
    }

    /// <summary>
    /// The mesh to draw for a built-in shape placed by <paramref name="world"/>: a round one in the level its width
    /// on screen asks for, a cylinder flatter than a pixel as the one end that faces the camera.
    /// </summary>
    public static Mesh For(PrimitiveType type, in Matrix4x4 world, in ViewDraw view, float viewHeightPixels)
    {
        if (!IsRound(type))
            return Mesh.GetPrimitive(type);
        float perUnit = PixelsPerUnit(world.Translation, in view, viewHeightPixels);
        int level = LevelFor(RoundWidth(type, in world) * perUnit);
        Vector3 up = new(world.M21, world.M22, world.M23);
        // The cylinder is 2 units high: flat when that is under a pixel.
        if (type != PrimitiveType.Cylinder || 2f * up.Length() * perUnit >= 1f)
            return Shape(type, level);
        Vector3 toEye = view.Orthographic ? -Vector3.Transform(Vector3.UnitZ, view.Rotation) : view.Position - world.Translation;
        return Cap(level, Vector3.Dot(up, toEye) >= 0f);
    }

    /// <summary>
    /// How wide the round cross-section of a built-in shape drawn with <paramref name="world"/> stands on screen, in
    /// pixels: the sphere's largest axis, the width of a capsule or cylinder (not its length).
    /// </summary>
    public static float ScreenPixels(PrimitiveType type, in Matrix4x4 world, in ViewDraw view, float viewHeightPixels) =>
        RoundWidth(type, in world) * PixelsPerUnit(world.Translation, in view, viewHeightPixels);

    private static float RoundWidth(PrimitiveType type, in Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        return type == PrimitiveType.Sphere ? MathF.Max(x, MathF.Max(y, z)) : MathF.Max(x, z);
    }

    /// <summary>Pixels on screen of a world unit across the view at <paramref name="at"/> (very many behind the camera).</summary>
    private static float PixelsPerUnit(Vector3 at, in ViewDraw view, float viewHeightPixels)
    {
        float viewHeightWorld;
        if (view.Orthographic)
        {
            viewHeightWorld = 2f * view.OrthographicSize;
        }
        else
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
            float depth = Vector3.Dot(at - view.Position, forward);
            if (depth <= 1e-3f)
                return float.MaxValue;
            viewHeightWorld = 2f * depth * MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        }
        return viewHeightWorld <= 0f ? float.MaxValue : viewHeightPixels / viewHeightWorld;
    }
}
