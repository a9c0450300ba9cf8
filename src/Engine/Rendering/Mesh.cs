using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and indices, in the object's local space. Seen from
/// the front a triangle runs clockwise (its normal is cross(b - a, c - a)). The built-in primitives are shared
/// meshes that keep <see cref="primitiveType"/> until their data is written; hosts may draw those from their own
/// copy of the shape, and re-upload any other mesh when <see cref="dataVersion"/> changes.
/// </summary>
public sealed class Mesh : ScriptableObject
{
    [SerializeField] private Vector3[] _vertices = [];
    [SerializeField] private Vector3[] _normals = [];
    [SerializeField] private Vector2[] _uv = [];
    [SerializeField] private int[] _triangles = [];
    [SerializeField] private bool _isPrimitive;
    [SerializeField] private PrimitiveType _primitive;

    private Bounds _bounds;
    private bool _boundsValid;
    private int _dataVersion;

    public Mesh() => name = "";

    /// <summary>The shape this mesh still holds unchanged, or null once its data was written (or for authored meshes).</summary>
    public PrimitiveType? primitiveType => _isPrimitive ? _primitive : null;

    /// <summary>Bumped on every write of the mesh data.</summary>
    public int dataVersion => _dataVersion;

    public int vertexCount => _vertices.Length;

    // ---- whole-array access, copying like common engines do ----

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value.AsSpan());
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value.AsSpan());
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = Copy(_uv, value.AsSpan()); Changed(); }
    }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value.AsSpan());
    }

    // ---- copy-free access for per-frame writers and hosts ----

    public ReadOnlySpan<Vector3> vertexSpan => _vertices;
    public ReadOnlySpan<Vector3> normalSpan => _normals;
    public ReadOnlySpan<Vector2> uvSpan => _uv;
    public ReadOnlySpan<int> triangleSpan => _triangles;

    public void GetVertices(List<Vector3> results)
    {
        results.Clear();
        for (int i = 0; i < _vertices.Length; i++) results.Add(_vertices[i]);
    }

    public void GetNormals(List<Vector3> results)
    {
        results.Clear();
        for (int i = 0; i < _normals.Length; i++) results.Add(_normals[i]);
    }

    public void SetVertices(List<Vector3> source) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source));

    /// <summary>Writes the positions; reuses the storage when the count is unchanged, so a per-frame writer allocates nothing.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> source)
    {
        _vertices = Copy(_vertices, source);
        Changed();
    }

    public void SetNormals(ReadOnlySpan<Vector3> source)
    {
        _normals = Copy(_normals, source);
        Changed();
    }

    public void SetTriangles(ReadOnlySpan<int> source)
    {
        for (int i = 0; i < source.Length; i++)
        {
            if ((uint)source[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {source[i]} at {i} is outside the {_vertices.Length} vertices.");
        }
        if (source.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {source.Length} triangle indices is not a multiple of 3.");
        _triangles = Copy(_triangles, source);
        Changed();
    }

    public void SetTriangles(int[] source, int submesh) => SetTriangles(source.AsSpan());
    public int[] GetTriangles(int submesh) => triangles;

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _triangles = [];
        Changed();
    }

    public void MarkDynamic() { }
    public void RecalculateTangents() { }
    public void UploadMeshData(bool markNoLongerReadable) { }

    public Bounds bounds
    {
        get
        {
            if (!_boundsValid) RecalculateBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsValid = true;
        }
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            Vector3 lo = _vertices[0], hi = _vertices[0];
            for (int i = 1; i < _vertices.Length; i++)
            {
                lo = Vector3.Min(lo, _vertices[i]);
                hi = Vector3.Max(hi, _vertices[i]);
            }
            _bounds = default;
            _bounds.SetMinMax(lo, hi);
        }
        _boundsValid = true;
    }

    /// <summary>Area-weighted vertex normals from the triangles; reuses the normal storage when it fits.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++) _normals[i] = _normals[i].normalized;
        Changed();
    }

    private void Changed()
    {
        _isPrimitive = false;
        _boundsValid = false;
        _dataVersion++;
    }

    private static T[] Copy<T>(T[] storage, ReadOnlySpan<T> source)
    {
        if (storage.Length != source.Length) storage = new T[source.Length];
        source.CopyTo(storage);
        return storage;
    }

    /// <summary>A new mesh with the same data (what a filter hands out for per-object editing).</summary>
    public Mesh Copy()
    {
        var copy = new Mesh
        {
            name = name,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _isPrimitive = _isPrimitive,
            _primitive = _primitive,
        };
        return copy;
    }

    /// <summary>A mesh file that only names a built-in shape gets that shape's data, so that hosts can draw it.</summary>
    protected internal override void OnAfterLoad()
    {
        if (!_isPrimitive || _vertices.Length > 0) return;
        Mesh shape = GetPrimitive(_primitive);
        _vertices = (Vector3[])shape._vertices.Clone();
        _normals = (Vector3[])shape._normals.Clone();
        _uv = (Vector2[])shape._uv.Clone();
        _triangles = (int[])shape._triangles.Clone();
        _boundsValid = false;
    }

    // ---- built-in shapes ----

    private static readonly Lazy<Mesh>[] s_primitives =
    [
        new(() => Build(PrimitiveType.Sphere)), new(() => Build(PrimitiveType.Capsule)), new(() => Build(PrimitiveType.Cylinder)),
        new(() => Build(PrimitiveType.Cube)), new(() => Build(PrimitiveType.Plane)), new(() => Build(PrimitiveType.Quad)),
    ];

    /// <summary>The shared built-in mesh of a primitive (sized like those of common engines).</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => s_primitives[(int)type].Value;

    private static Mesh Build(PrimitiveType type)
    {
        var builder = new PrimitiveBuilder();
        builder.Add(type);
        var mesh = new Mesh
        {
            name = type.ToString(),
            _vertices = builder.Positions.ToArray(),
            _normals = builder.Normals.ToArray(),
            _uv = builder.Uvs.ToArray(),
            _triangles = builder.Indices.ToArray(),
        };
        mesh._isPrimitive = true;
        mesh._primitive = type;
        return mesh;
    }
}
