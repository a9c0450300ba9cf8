namespace Engine.Desktop.Rendering;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The batches of one frame's merged meshes. The batches and their buffers are kept from frame to frame and handed
/// to whatever looks the next frame brings.
/// </summary>
internal sealed class BatchPool : IDisposable
{
    private readonly List<MeshBatch> _batches = new();
    private int _used;

    public int Count => _used;

    public MeshBatch this[int i] => _batches[i];

    public void Begin() => _used = 0;

    /// <summary>The batch of a look this frame, started when the look is first met.</summary>
    public MeshBatch For(MeshLook look, Texture2D? picture)
    {
        // Frames meet few looks, so a walk beats a dictionary here.
        for (int i = _used - 1; i >= 0; i--)
        {
            if (_batches[i].Look == look)
                return _batches[i];
        }
        return Next(look, picture);
    }

    /// <summary>A new batch, even when the look was met before (for runs that must keep their order).</summary>
    public MeshBatch Next(MeshLook look, Texture2D? picture)
    {
        if (_used == _batches.Count)
            _batches.Add(new MeshBatch());
        MeshBatch batch = _batches[_used++];
        batch.Look = look;
        batch.Picture = picture;
        batch.Begin();
        return batch;
    }

    public void Dispose()
    {
        for (int i = 0; i < _batches.Count; i++)
            _batches[i].Dispose();
        _batches.Clear();
        _used = 0;
    }
}
