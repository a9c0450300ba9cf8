using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using RlMesh = Raylib_cs.Mesh;

/// <summary>
/// A mesh on the GPU. Uploading mirrors z and reverses the winding, so the clockwise-front triangles of
/// the left-handed world stay front-facing for raylib's counter-clockwise culling, and turns texture
/// coordinates the right way up.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RlMesh _mesh;
    private bool _uploaded;

    public RlMesh Mesh => _mesh;
    public int VertexCount => _mesh.VertexCount;
    public int TriangleCount => _mesh.TriangleCount;
    /// <summary>Half the extent of the mesh along its largest axis, for scaling shells around boxes.</summary>
    public Vector3 BoundsCentre { get; private set; }
    public Vector3 BoundsExtents { get; private set; }

    public static GpuMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles, bool dynamic = false)
    {
        if (vertices.Length > ushort.MaxValue + 1)
            throw new ArgumentException($"a mesh of {vertices.Length} vertices is more than the 65536 the renderer indexes");
        var mesh = new RlMesh(vertices.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var gpu = new GpuMesh { _mesh = mesh };
        gpu.Write(vertices, normals, uv);
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            indices[t] = (ushort)triangles[t];
            indices[t + 1] = (ushort)triangles[t + 2];
            indices[t + 2] = (ushort)triangles[t + 1];
        }
        Raylib.UploadMesh(ref gpu._mesh, dynamic);
        gpu._uploaded = true;
        return gpu;
    }

    /// <summary>Rewrites positions and normals of a mesh uploaded as dynamic (deforming props).</summary>
    public void Update(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals)
    {
        if (vertices.Length != _mesh.VertexCount)
            throw new ArgumentException($"the mesh has {_mesh.VertexCount} vertices, the update {vertices.Length}");
        Write(vertices, normals, default);
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _mesh.VertexCount * 3 * sizeof(float), 0);
    }

    private void Write(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv)
    {
        Span<Vector3> v = _mesh.VerticesAs<Vector3>();
        Span<Vector3> n = _mesh.NormalsAs<Vector3>();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            v[i] = Handedness.ToRaylib(vertices[i]);
            n[i] = i < normals.Length ? Handedness.ToRaylib(normals[i]) : Vector3.UnitY;
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        if (vertices.Length > 0)
        {
            BoundsCentre = (min + max) * 0.5f;
            BoundsExtents = (max - min) * 0.5f;
        }
        if (!uv.IsEmpty)
        {
            Span<Vector2> t = _mesh.TexCoordsAs<Vector2>();
            // The engine's v runs up the picture; raylib's texture rows run down from the top.
            for (int i = 0; i < uv.Length && i < t.Length; i++)
                t[i] = new Vector2(uv[i].X, 1f - uv[i].Y);
        }
    }

    public void Dispose()
    {
        if (!_uploaded)
            return;
        _uploaded = false;
        Raylib.UnloadMesh(_mesh);
    }
}
