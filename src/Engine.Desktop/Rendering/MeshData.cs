using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Geometry in the game's left-handed space with the winding common engines use: seen from the front a
/// triangle runs clockwise, so cross(b - a, c - a) points out of the surface.
/// </summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uv = new();
    public readonly List<int> Triangles = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uv.Add(uv);
        return Vertices.Count - 1;
    }

    /// <summary>Adds a triangle unless it has no area (the rings at the poles of a sphere).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        if (cross.LengthSquared() < 1e-12f)
            return;
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }
}

/// <summary>The built-in primitives, sized like those of common engines.</summary>
internal static class PrimitiveMeshes
{
    public const int RoundSegments = 20;

    /// <summary>1x1x1, centred.</summary>
    public static MeshData Cube()
    {
        var mesh = new MeshData();
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            u = Vector3.Normalize(u - n * Vector3.Dot(u, n));
            Vector3 v = Vector3.Cross(n, u);
            AddQuad(mesh, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return mesh;
    }

    /// <summary>1x1 in the XY plane, facing -z (towards a camera in front of it).</summary>
    public static MeshData Quad()
    {
        var mesh = new MeshData();
        Vector3 n = -Vector3.UnitZ;
        AddQuad(mesh, Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.Cross(n, Vector3.UnitX) * 0.5f, n);
        return mesh;
    }

    /// <summary>10x10 in the XZ plane, facing up.</summary>
    public static MeshData Plane()
    {
        var mesh = new MeshData();
        Vector3 n = Vector3.UnitY;
        AddQuad(mesh, Vector3.Zero, Vector3.UnitX * 5f, Vector3.Cross(n, Vector3.UnitX) * 5f, n);
        return mesh;
    }

    /// <summary>Diameter 1, centred.</summary>
    public static MeshData Sphere(int segments = RoundSegments, int rings = 12)
    {
        var profile = new List<(float R, float Y, float Nr, float Ny)>();
        AddArc(profile, 0f, 0.5f, -90f, 90f, rings);
        return Revolve(profile, segments);
    }

    /// <summary>Height 2 and radius 0.5 along y, centred.</summary>
    public static MeshData Capsule(int segments = RoundSegments, int capRings = 6)
    {
        var profile = new List<(float R, float Y, float Nr, float Ny)>();
        AddArc(profile, -0.5f, 0.5f, -90f, 0f, capRings);
        AddArc(profile, 0.5f, 0.5f, 0f, 90f, capRings);
        return Revolve(profile, segments);
    }

    /// <summary>Height 2 and radius 0.5 along y, centred, with flat caps.</summary>
    public static MeshData Cylinder(int segments = RoundSegments)
    {
        var profile = new List<(float R, float Y, float Nr, float Ny)>
        {
            (0f, -1f, 0f, -1f), (0.5f, -1f, 0f, -1f),
            (0.5f, -1f, 1f, 0f), (0.5f, 1f, 1f, 0f),
            (0.5f, 1f, 0f, 1f), (0f, 1f, 0f, 1f),
        };
        return Revolve(profile, segments);
    }

    static void AddQuad(MeshData mesh, Vector3 centre, Vector3 u, Vector3 v, Vector3 n)
    {
        // v runs down the image, as texture rows do.
        int a = mesh.Add(centre - u - v, n, new Vector2(0, 0));
        int b = mesh.Add(centre + u - v, n, new Vector2(1, 0));
        int c = mesh.Add(centre + u + v, n, new Vector2(1, 1));
        int d = mesh.Add(centre - u + v, n, new Vector2(0, 1));
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
    }

    static void AddArc(List<(float, float, float, float)> profile, float centreY, float radius, float fromDeg, float toDeg, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            profile.Add((radius * c, centreY + radius * s, c, s));
        }
    }

    /// <summary>
    /// Sweeps a profile (radius, height, normal in the radial plane), given from bottom to top, around y.
    /// Going up the profile and around in +angle gives outward triangles.
    /// </summary>
    static MeshData Revolve(List<(float R, float Y, float Nr, float Ny)> profile, int segments)
    {
        var mesh = new MeshData();
        int ringSize = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var (r, y, nr, ny) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float angle = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                mesh.Add(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(nr * c, ny, nr * s)),
                    new Vector2(j / (float)segments, 1f - i / (float)(profile.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int p00 = i * ringSize + j, p01 = p00 + 1, p10 = p00 + ringSize, p11 = p10 + 1;
                mesh.AddTriangle(p00, p10, p01);
                mesh.AddTriangle(p10, p11, p01);
            }
        }
        return mesh;
    }
}
