namespace Engine.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes. A mesh is uploaded when first drawn and again when its data
/// version moves (in place when only positions and normals changed); copies not drawn for a while are
/// released, so meshes of finished levels do not pile up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private sealed class Entry
    {
        public required GpuMesh Gpu;
        public int Version;
        public int TriangleIndexCount;
        public int LastUsed;
        public bool Dynamic;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
            return;
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames)
                _stale.Add(mesh);
        for (int i = 0; i < _stale.Count; i++)
        {
            _entries[_stale[i]].Gpu.Dispose();
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    /// <summary>The GPU copy of a mesh, or null for a mesh with nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.vertexCount == 0 || mesh.triangleSpan.Length < 3)
            return null;
        if (_entries.TryGetValue(mesh, out Entry? e))
        {
            e.LastUsed = _frame;
            if (e.Version == mesh.dataVersion)
                return e.Gpu;
            if (e.Dynamic && e.Gpu.VertexCount == mesh.vertexCount && e.TriangleIndexCount == mesh.triangleSpan.Length
                && mesh.normalSpan.Length == mesh.vertexCount)
            {
                e.Gpu.Update(mesh.vertexSpan, mesh.normalSpan);
            }
            else
            {
                // Changed once: from now on keep it in a buffer that can be rewritten every frame.
                e.Gpu.Dispose();
                e.Gpu = Upload(mesh, dynamic: true);
                e.Dynamic = true;
                e.TriangleIndexCount = mesh.triangleSpan.Length;
            }
            e.Version = mesh.dataVersion;
            return e.Gpu;
        }
        var entry = new Entry
        {
            Gpu = Upload(mesh, dynamic: false),
            Version = mesh.dataVersion,
            TriangleIndexCount = mesh.triangleSpan.Length,
            LastUsed = _frame,
        };
        _entries[mesh] = entry;
        return entry.Gpu;
    }

    private static GpuMesh Upload(Mesh mesh, bool dynamic) =>
        GpuMesh.Upload(mesh.vertexSpan, mesh.normalSpan, mesh.uvSpan, mesh.triangleSpan, dynamic);

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
            e.Gpu.Dispose();
        _entries.Clear();
    }
}
