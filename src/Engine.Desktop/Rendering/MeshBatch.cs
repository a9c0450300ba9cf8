using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The meshes of one look merged into as few buffers as the 16-bit index allows: one draw call per buffer.
/// Refilled from <see cref="Begin"/>; buffers are kept, so refilling every frame allocates nothing once grown.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    private readonly List<MergedMesh> _chunks = new();
    private int _used;

    public MeshLook Look;
    public Raylib_cs.Texture2D? Picture;

    /// <summary>Buffers holding something since <see cref="Begin"/>.</summary>
    public int Count => _used;

    public MergedMesh this[int i] => _chunks[i];

    public void Begin()
    {
        for (int i = 0; i < _used; i++)
            _chunks[i].Clear();
        _used = 0;
    }

    /// <summary>Appends a placed mesh; gives the buffer it went into and where its indices start there.</summary>
    public (int chunk, int firstIndex) Append(GpuMesh mesh, in Matrix4x4 rhWorld, float push = 0f)
    {
        if (_used == 0 || !_chunks[_used - 1].Fits(mesh.VertexCount))
        {
            if (_used == _chunks.Count)
                _chunks.Add(new MergedMesh());
            _chunks[_used++].Clear();
        }
        return (_used - 1, _chunks[_used - 1].Append(mesh, in rhWorld, push));
    }

    public void Upload()
    {
        for (int i = 0; i < _used; i++)
            _chunks[i].Upload();
    }

    public void Dispose()
    {
        for (int i = 0; i < _chunks.Count; i++)
            _chunks[i].Dispose();
        _chunks.Clear();
        _used = 0;
    }
}
