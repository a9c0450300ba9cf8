using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using RlMesh = Raylib_cs.Mesh;

/// <summary>
/// Many meshes of one look written into one buffer, already placed in the world (raylib's right-handed space), so
/// that they cost one draw call. Appending copies each mesh's vertices through its world matrix on the CPU; under a
/// software GL the vertex shader runs on the CPU too, so the copy only moves that work, and the 20 µs of each call
/// it saves buys a few hundred vertices. The buffer grows by doubling up to the 65536 vertices a 16-bit index
/// reaches, and is drawn with only the part written.
/// </summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;
    // raylib's slot of the index buffer among a mesh's buffers.
    private const int IndexBuffer = 6;

    private RlMesh _mesh;
    private bool _uploaded;
    private bool _fresh;
    private int _vertexCapacity, _indexCapacity;
    private int _vertices, _indices;
    // What changed since the last upload starts here: only the tail appended, or an earlier stretch blanked out.
    private int _changedVertex, _changedIndex;
    private Vector3 _min, _max;

    public MergedMesh() => Clear();

    public int VertexCount => _vertices;
    public int TriangleCount => _indices / 3;
    /// <summary>The middle of what was written, right-handed.</summary>
    public Vector3 Centre => (_min + _max) * 0.5f;
    /// <summary>Half the size of what was written along each axis.</summary>
    public Vector3 Extents => (_max - _min) * 0.5f;

    /// <summary>Whether a mesh of this size still fits under the 16-bit index limit.</summary>
    public bool Fits(int vertexCount) => _vertices + vertexCount <= MaxVertices;

    public void Clear()
    {
        _vertices = 0;
        _indices = 0;
        _changedVertex = 0;
        _changedIndex = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>
    /// Appends a GPU mesh's CPU copy placed by <paramref name="rhWorld"/> (right-handed, row vectors), and gives
    /// where its indices start. With a <paramref name="push"/> every vertex moves that far out along its world
    /// normal, as the outline shader does.
    /// </summary>
    public int Append(GpuMesh source, in Matrix4x4 rhWorld, float push = 0f)
    {
        RlMesh src = source.Mesh;
        int vertexCount = src.VertexCount, indexCount = src.TriangleCount * 3;
        if (!Fits(vertexCount))
            throw new InvalidOperationException($"{vertexCount} more vertices pass the {MaxVertices} a merged mesh indexes");
        Reserve(_vertices + vertexCount, _indices + indexCount);

        Matrix4x4.Invert(rhWorld, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        ReadOnlySpan<Vector3> sv = new(src.Vertices, vertexCount);
        ReadOnlySpan<Vector3> sn = new(src.Normals, vertexCount);
        ReadOnlySpan<Vector2> st = new(src.TexCoords, vertexCount);
        ReadOnlySpan<ushort> si = new(src.Indices, indexCount);
        Span<Vector3> dv = _mesh.VerticesAs<Vector3>().Slice(_vertices, vertexCount);
        Span<Vector3> dn = _mesh.NormalsAs<Vector3>().Slice(_vertices, vertexCount);
        Span<Vector2> dt = _mesh.TexCoordsAs<Vector2>().Slice(_vertices, vertexCount);
        Span<ushort> di = _mesh.IndicesAs<ushort>().Slice(_indices, indexCount);
        Vector3 min = _min, max = _max;
        for (int i = 0; i < vertexCount; i++)
        {
            Vector3 n = Vector3.TransformNormal(sn[i], normalMatrix);
            float length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
            Vector3 p = Vector3.Transform(sv[i], rhWorld) + n * push;
            dv[i] = p;
            dn[i] = n;
            dt[i] = st[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        ushort first = (ushort)_vertices;
        for (int i = 0; i < indexCount; i++)
            di[i] = (ushort)(si[i] + first);
        _min = min;
        _max = max;
        _vertices += vertexCount;
        _indices += indexCount;
        return _indices - indexCount;
    }

    /// <summary>
    /// Blanks out a stretch of indices written by <see cref="Append"/>: its triangles all fall on one vertex, drawn
    /// as nothing, and the rest of the buffer stays as it is.
    /// </summary>
    public void Collapse(int firstIndex, int indexCount)
    {
        if (indexCount <= 0 || firstIndex + indexCount > _indices)
            return;
        Span<ushort> indices = _mesh.IndicesAs<ushort>().Slice(firstIndex, indexCount);
        indices.Fill(indices[0]);
        _changedIndex = Math.Min(_changedIndex, firstIndex);
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity)
            return;
        int vertexCapacity = Math.Max(_vertexCapacity, 1024), indexCapacity = Math.Max(_indexCapacity, 3072);
        while (vertexCapacity < vertices) vertexCapacity *= 2;
        while (indexCapacity < indices) indexCapacity *= 2;
        vertexCapacity = Math.Min(vertexCapacity, MaxVertices);

        var grown = new RlMesh(vertexCapacity, indexCapacity / 3);
        grown.AllocVertices();
        grown.AllocNormals();
        grown.AllocTexCoords();
        grown.AllocIndices();
        if (_vertexCapacity > 0)
        {
            _mesh.VerticesAs<Vector3>()[.._vertices].CopyTo(grown.VerticesAs<Vector3>());
            _mesh.NormalsAs<Vector3>()[.._vertices].CopyTo(grown.NormalsAs<Vector3>());
            _mesh.TexCoordsAs<Vector2>()[.._vertices].CopyTo(grown.TexCoordsAs<Vector2>());
            _mesh.IndicesAs<ushort>()[.._indices].CopyTo(grown.IndicesAs<ushort>());
            Release();
        }
        _mesh = grown;
        _vertexCapacity = vertexCapacity;
        _indexCapacity = grown.TriangleCount * 3;
        _fresh = true;
    }

    /// <summary>
    /// Sends what was written to the GPU: the whole buffer the first time, then only what changed since the last
    /// upload (all of it after a <see cref="Clear"/>, the appended tail and blanked stretches otherwise).
    /// </summary>
    public void Upload()
    {
        if (_vertices == 0)
            return;
        if (_fresh || !_uploaded)
        {
            Raylib.UploadMesh(ref _mesh, dynamic: true);
            _uploaded = true;
            _fresh = false;
        }
        else
        {
            int v = _changedVertex, n = _vertices - v;
            if (n > 0)
            {
                Raylib.UpdateMeshBuffer(_mesh, 0, (Vector3*)_mesh.Vertices + v, n * sizeof(Vector3), v * sizeof(Vector3));
                Raylib.UpdateMeshBuffer(_mesh, 1, (Vector2*)_mesh.TexCoords + v, n * sizeof(Vector2), v * sizeof(Vector2));
                Raylib.UpdateMeshBuffer(_mesh, 2, (Vector3*)_mesh.Normals + v, n * sizeof(Vector3), v * sizeof(Vector3));
            }
            int i = _changedIndex, m = _indices - i;
            // Written through the array-buffer target: the same buffer object, and no vertex array's state is touched.
            if (m > 0)
                Rlgl.UpdateVertexBuffer(_mesh.VboId[IndexBuffer], _mesh.Indices + i, m * sizeof(ushort), i * sizeof(ushort));
        }
        _changedVertex = _vertices;
        _changedIndex = _indices;
    }

    /// <summary>The raylib mesh drawing only the part written (what <see cref="Upload"/> sent).</summary>
    public RlMesh Drawn
    {
        get
        {
            RlMesh drawn = _mesh;
            drawn.VertexCount = _vertices;
            drawn.TriangleCount = _indices / 3;
            return drawn;
        }
    }

    private void Release()
    {
        // Frees the CPU arrays, and the GPU buffers once uploaded.
        if (_vertexCapacity > 0)
            Raylib.UnloadMesh(_mesh);
        _uploaded = false;
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }

    public void Dispose() => Release();
}
