namespace Engine;

public sealed partial class ResourceStore
{
    private ContentLoader? _content;
    private LayerTable? _layers;

    partial void RegisterBuiltInLoaders()
    {
        _content = new ContentLoader(this);
        AddLoader(_content);
        // The scene registry exists before the store; scenes are read from content/Scenes through the same loader.
        _ctx.Scenes.ContentScenes = _content.FindScene;
        RegisterMediaLoaders();
    }

    /// <summary>Where the engine's other file loaders (audio clips, fonts) join the JSON content loader.</summary>
    partial void RegisterMediaLoaders();

    /// <summary>The names of the object layers, from content/Resources/Settings/Layers.json and the built-in ones.</summary>
    public LayerTable Layers => _layers ??= LayerTable.Read(this);

    /// <summary>True when a file of any kind, or a registered object, exists under the resource path.</summary>
    internal bool HasResource(string path)
    {
        if (_registered.ContainsKey(path)) return true;
        string file = FileFor(path, "");
        string? dir = Path.GetDirectoryName(file);
        string name = Path.GetFileName(file);
        return dir is not null && Directory.Exists(dir) && name.Length > 0 && Directory.EnumerateFiles(dir, name + ".*").Any();
    }

    /// <summary>Drops what was cached under a path, after the load that produced it failed.</summary>
    internal void ForgetCached(string path)
    {
        List<(string, Type)>? stale = null;
        foreach ((string, Type) key in _cache.Keys)
        {
            if (key.Item1 == path) (stale ??= new()).Add(key);
        }
        if (stale is null) return;
        foreach ((string, Type) key in stale) _cache.Remove(key);
    }
}
