using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// The uploader mirrors z and reverses each triangle, which is right only for meshes whose front
    /// triangles run clockwise (cross(b - a, c - a) outwards). A primitive breaking that would be culled
    /// inside out; a wrong normal would light it wrongly.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Every_engine_primitive_faces_along_its_vertex_normals(PrimitiveType type)
    {
        Mesh m = Mesh.GetPrimitive(type);
        ReadOnlySpan<Vector3> v = m.vertexSpan, n = m.normalSpan;
        ReadOnlySpan<int> tris = m.triangleSpan;
        Assert.True(tris.Length > 0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.LengthSquared() < 1e-12f)
                continue;
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{type} triangle {t / 3} faces inwards");
        }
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
