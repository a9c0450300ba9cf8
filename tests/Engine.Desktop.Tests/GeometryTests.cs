using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class GeometryTests
{
    public static TheoryData<string> Primitives => new() { "cube", "sphere", "capsule", "cylinder", "plane", "quad" };

    static MeshData Make(string name) => name switch
    {
        "cube" => PrimitiveMeshes.Cube(),
        "sphere" => PrimitiveMeshes.Sphere(),
        "capsule" => PrimitiveMeshes.Capsule(),
        "cylinder" => PrimitiveMeshes.Cylinder(),
        "plane" => PrimitiveMeshes.Plane(),
        _ => PrimitiveMeshes.Quad(),
    };

    /// <summary>A triangle facing inwards is culled and leaves a hole; a wrong normal lights it wrongly.</summary>
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_primitive_triangle_faces_along_its_vertex_normals(string name)
    {
        MeshData m = Make(name);
        Assert.NotEmpty(m.Triangles);
        for (int t = 0; t < m.Triangles.Count; t += 3)
        {
            int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
            Vector3 face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Vector3 normals = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("cube", 0.5f, 0.5f)]
    [InlineData("sphere", 0.5f, 0.5f)]
    [InlineData("capsule", 0.5f, 1f)]
    [InlineData("cylinder", 0.5f, 1f)]
    public void Primitives_are_centred_with_the_usual_sizes(string name, float halfWidth, float halfHeight)
    {
        MeshData m = Make(name);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in m.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Assert.Equal(-halfHeight, min.Y, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.Equal(halfWidth, max.X, 3);
        Assert.Equal(-halfWidth, min.Z, 3);
    }

    [Fact]
    public void The_quad_faces_a_camera_in_front_of_it()
    {
        MeshData q = PrimitiveMeshes.Quad();
        Assert.All(q.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    /// <summary>The matrix given to raylib must move a point exactly as mirroring the moved point does.</summary>
    [Fact]
    public void World_matrices_convert_like_their_points()
    {
        Matrix4x4 lh = Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
            * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f))
            * Matrix4x4.CreateTranslation(3, -2, 5);
        Matrix4x4 raylib = Handedness.ToRaylib(lh);
        // raylib applies column vectors; System.Numerics row vectors: transpose back to compare.
        Matrix4x4 rowForm = Matrix4x4.Transpose(raylib);
        foreach (Vector3 p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(-0.3f, 0.8f, 0.4f) })
        {
            Vector3 expected = Handedness.ToRaylib(Vector3.Transform(p, lh));
            Vector3 actual = Vector3.Transform(Handedness.ToRaylib(p), rowForm);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{p}: {expected} vs {actual}");
        }
    }

    [Fact]
    public void Rotations_convert_like_the_directions_they_turn()
    {
        Quaternion q = Quaternion.CreateFromYawPitchRoll(0.4f, 1.2f, -0.6f);
        Vector3 d = Vector3.Normalize(new Vector3(0.2f, -0.5f, 0.9f));
        Vector3 expected = Handedness.ToRaylib(Vector3.Transform(d, q));
        Vector3 actual = Vector3.Transform(Handedness.ToRaylib(d), Handedness.ToRaylib(q));
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f);
    }
}
