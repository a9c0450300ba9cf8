namespace Engine;

/// <summary>Resources of one running game, loaded by path and kept for the run.</summary>
public sealed partial class ResourceStore
{
    private readonly EngineContext _ctx;
    private readonly List<IResourceLoader> _loaders = new();
    private readonly Dictionary<(string, Type), object> _cache = new();
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly List<(ResourceRequest request, string path, Type type, int frame)> _async = new();

    internal ResourceStore(EngineContext ctx)
    {
        _ctx = ctx;
        RegisterBuiltInLoaders();
    }

    partial void RegisterBuiltInLoaders();

    public EngineContext Context => _ctx;
    public string ContentRoot => _ctx.Options.ContentRoot;
    public string ResourcesRoot => Path.Combine(_ctx.Options.ContentRoot, "Resources");

    /// <summary>The file of a resource path with the given extension, e.g. ("Configs/LevelsConfig", ".json").</summary>
    public string FileFor(string path, string extension) =>
        Path.Combine(ResourcesRoot, path.Replace('\\', '/').TrimStart('/') + extension);

    public void AddLoader(IResourceLoader loader) => _loaders.Add(loader);

    /// <summary>Makes an object loadable under a path, as if it were a file (tests and generated assets).</summary>
    public void Register(string path, object asset) => _registered[path] = asset;

    public object? Load(string path, Type type)
    {
        ValidatePath(path);
        if (_registered.TryGetValue(path, out object? reg)) return type.IsInstanceOfType(reg) ? reg : null;
        if (_cache.TryGetValue((path, type), out object? cached)) return cached;
        for (int i = 0; i < _loaders.Count; i++)
        {
            object? loaded = _loaders[i].Load(this, path, type);
            if (loaded is null) continue;
            if (!type.IsInstanceOfType(loaded)) return null;
            if (loaded is EngineObject eo && string.IsNullOrEmpty(eo.name)) eo.name = Path.GetFileName(path);
            _cache[(path, type)] = loaded;
            return loaded;
        }
        return null;
    }

    /// <summary>Resource paths never leave the content folder.</summary>
    private static void ValidatePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"'{path}' is not a resource path (relative, inside content/Resources, no '..').", nameof(path));
    }

    public ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest();
        _async.Add((request, path, type, _ctx.Time.frameCount));
        return request;
    }

    /// <summary>Asynchronous loads complete no earlier than the frame after they were asked for.</summary>
    internal void PollAsync()
    {
        if (_async.Count == 0) return;
        int frame = _ctx.Time.frameCount;
        for (int i = 0; i < _async.Count; i++)
        {
            var (request, path, type, asked) = _async[i];
            if (asked >= frame) continue;
            object? result = null;
            try
            {
                result = Load(path, type);
            }
            catch (ContentException e)
            {
                // A broken file fails its own request once; the frame goes on.
                Debug.LogError(e.Message);
                request.error = e;
            }
            request.result = result;
            request.asset = result as EngineObject;
            _async.RemoveAt(i--);
            request.Complete();
        }
    }

    /// <summary>Every resource of a folder (one level, by file name) that loads as <paramref name="type"/>.</summary>
    public List<object> LoadAll(string folder, Type type)
    {
        var results = new List<object>();
        string dir = Path.Combine(ResourcesRoot, folder);
        if (!Directory.Exists(dir)) return results;
        var seen = new HashSet<string>();
        foreach (string file in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!seen.Add(name)) continue;
            object? o = Load(folder.TrimEnd('/') + "/" + name, type);
            if (o is not null) results.Add(o);
        }
        return results;
    }
}
