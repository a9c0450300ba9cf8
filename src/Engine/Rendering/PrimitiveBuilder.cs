using System.Numerics;

namespace Engine;

/// <summary>Builds the built-in shapes. Each triangle is wound so that it faces along the normal it was meant to have.</summary>
internal sealed class PrimitiveBuilder
{
    // Around and from pole to pole. Characters are built of these parts, and under a software GL the frame was
    // bound by their vertex work: 24 x 12 cost twice the triangles of 16 x 8 for no difference a player could see
    // at the size characters stand on screen (checked in screenshots at 540x960 and 1080x1920). Hosts build
    // coarser copies for parts that stand small on screen.
    public const int DefaultSegments = 16;
    public const int DefaultRings = 8;

    private readonly int _segments;
    private readonly int _rings;

    /// <param name="rings">Even, so that a capsule's straight side sits between two half rings.</param>
    public PrimitiveBuilder(int segments = DefaultSegments, int rings = DefaultRings)
    {
        if (segments < 3 || rings < 2 || rings % 2 != 0)
            throw new ArgumentOutOfRangeException(nameof(rings), $"{segments} segments and {rings} rings make no round shape (at least 3, and an even count of at least 2)");
        _segments = segments;
        _rings = rings;
    }

    /// <summary>Adds the built-in shape of this type.</summary>
    public void Add(PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Cube: Cube(); break;
            case PrimitiveType.Sphere: Sphere(); break;
            case PrimitiveType.Capsule: Capsule(); break;
            case PrimitiveType.Cylinder: Cylinder(); break;
            case PrimitiveType.Plane: Plane(); break;
            case PrimitiveType.Quad: Quad(); break;
        }
    }

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    private void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int a = Vertex(centre - u - v, normal, new Vector2(0, 0));
        int b = Vertex(centre + u - v, normal, new Vector2(1, 0));
        int c = Vertex(centre + u + v, normal, new Vector2(1, 1));
        int d = Vertex(centre - u + v, normal, new Vector2(0, 1));
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    /// <summary>1 × 1 × 1, centred.</summary>
    public void Cube()
    {
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in faces)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            u = Vector3.Normalize(u - n * Vector3.Dot(u, n));
            Vector3 v = Vector3.Cross(n, u);
            Quad(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
    }

    /// <summary>1 × 1 in the XY plane, facing -z (towards a camera in front of it).</summary>
    public void Quad() => Quad(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ);

    /// <summary>10 × 10 in the XZ plane, facing +y, as an 11 × 11 grid so that it can be bent.</summary>
    public void Plane()
    {
        const int n = 10;
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
                Vertex(new Vector3(x - n / 2f, 0f, z - n / 2f), Vector3.UnitY, new Vector2(x / (float)n, z / (float)n));
        }
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                Triangle(i, i + n + 1, i + 1, Vector3.UnitY);
                Triangle(i + 1, i + n + 1, i + n + 2, Vector3.UnitY);
            }
        }
    }

    /// <summary>Diameter 1, centred.</summary>
    public void Sphere() => Capsule(0f);

    /// <summary>Height 2, diameter 1, along y.</summary>
    public void Capsule() => Capsule(0.5f);

    private void Capsule(float halfCylinder)
    {
        const float r = 0.5f;
        int first = Positions.Count;
        int ringsTotal = _rings + 1;
        for (int ring = 0; ring <= _rings; ring++)
        {
            float phi = MathF.PI * ring / _rings;              // 0 at the top pole
            float y = MathF.Cos(phi) * r;
            float ringRadius = MathF.Sin(phi) * r;
            float shift = ring <= _rings / 2 ? halfCylinder : -halfCylinder;
            for (int s = 0; s <= _segments; s++)
            {
                float theta = 2f * MathF.PI * s / _segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = new Vector3(MathF.Cos(theta) * ringRadius, y + shift, MathF.Sin(theta) * ringRadius);
                Vertex(p, n, new Vector2(s / (float)_segments, 1f - ring / (float)_rings));
            }
            if (halfCylinder > 0f && ring == _rings / 2)
            {
                // The equator appears twice, once for each half, with the straight side between them.
                for (int s = 0; s <= _segments; s++)
                {
                    float theta = 2f * MathF.PI * s / _segments;
                    var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                    Vertex(new Vector3(n.X * r, -halfCylinder, n.Z * r), n, new Vector2(s / (float)_segments, 0.5f));
                }
                ringsTotal++;
            }
        }
        int perRing = _segments + 1;
        for (int ring = 0; ring < ringsTotal - 1; ring++)
        {
            for (int s = 0; s < _segments; s++)
            {
                int a = first + ring * perRing + s, b = a + 1, c = a + perRing, d = c + 1;
                Vector3 outward = Normals[a] + Normals[d];
                Triangle(a, c, b, outward);
                Triangle(b, c, d, outward);
            }
        }
    }

    /// <summary>Height 2, diameter 1, along y, with flat caps.</summary>
    public void Cylinder()
    {
        const float r = 0.5f, h = 1f;
        int side = Positions.Count;
        for (int s = 0; s <= _segments; s++)
        {
            float theta = 2f * MathF.PI * s / _segments;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            Vertex(new Vector3(n.X * r, h, n.Z * r), n, new Vector2(s / (float)_segments, 1f));
            Vertex(new Vector3(n.X * r, -h, n.Z * r), n, new Vector2(s / (float)_segments, 0f));
        }
        for (int s = 0; s < _segments; s++)
        {
            int a = side + s * 2, b = a + 1, c = a + 2, d = a + 3;
            Vector3 outward = Normals[a] + Normals[c];
            Triangle(a, b, c, outward);
            Triangle(c, b, d, outward);
        }
        CylinderCap(top: true);
        CylinderCap(top: false);
    }

    /// <summary>One flat end of <see cref="Cylinder"/> alone, facing up (at y = 1) or down (at y = -1).</summary>
    public void CylinderCap(bool top)
    {
        const float r = 0.5f;
        float y = top ? 1f : -1f;
        var n = new Vector3(0f, y, 0f);
        int centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int rim = Positions.Count;
        for (int s = 0; s <= _segments; s++)
        {
            float theta = 2f * MathF.PI * s / _segments;
            Vertex(new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r), n, new Vector2(0.5f + MathF.Cos(theta) * 0.5f, 0.5f + MathF.Sin(theta) * 0.5f));
        }
        for (int s = 0; s < _segments; s++) Triangle(centre, rim + s, rim + s + 1, n);
    }
}
