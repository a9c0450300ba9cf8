using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the JSON content of a game: prefabs and assets under content/Resources, scenes under content/Scenes.
/// A file is read whole and checked before anything of it reaches a scene; a file that fails leaves nothing behind,
/// not even the assets it pulled in on the way.
/// </summary>
internal sealed class ContentLoader : IResourceLoader
{
    public const int FormatVersion = 1;

    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly ResourceStore _store;
    /// <summary>Everything read, by path, so that a prefab asked for as GameObject and as one of its components is one template.</summary>
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    /// <summary>Assets and prefabs being read; a reference back to one of them (a cycle of assets) gets the object being filled.</summary>
    private readonly Dictionary<string, object> _inProgress = new(StringComparer.Ordinal);
    private readonly List<string> _prefabsBeingBuilt = new();
    private readonly List<string> _session = new();
    private int _depth;

    public ContentLoader(ResourceStore store) => _store = store;

    public ResourceStore Store => _store;

    public object? Load(ResourceStore store, string path, Type type)
    {
        if (_loaded.TryGetValue(path, out object? done)) return Fit(done, type);
        if (_inProgress.TryGetValue(path, out object? partial)) return Fit(partial, type);
        string file = store.FileFor(path, ".json");
        if (!File.Exists(file)) return null;
        return InSession(path, () =>
        {
            object? result = ReadResourceFile(path, file, type);
            if (result is null) return null;
            _loaded[path] = result;
            return Fit(result, type);
        });
    }

    /// <summary>A scene built from content/Scenes/<paramref name="sceneName"/>.json, or null when there is no such file.</summary>
    public Action<Scene>? FindScene(string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || Path.IsPathRooted(sceneName) || sceneName.Split('/', '\\').Contains("..")) return null;
        string file = Path.Combine(_store.ContentRoot, "Scenes", sceneName + ".json");
        if (!File.Exists(file)) return null;
        // The file is read and checked now, when the load is asked for, so that a broken scene fails
        // before the scenes it would replace are unloaded.
        List<GameObject>? built = BuildScene(sceneName, file);
        return scene =>
        {
            List<GameObject> roots = built ?? BuildScene(sceneName, file);
            built = null;
            Adopt(roots, scene);
        };
    }

    private List<GameObject> BuildScene(string sceneName, string file) =>
        (List<GameObject>)InSession("../Scenes/" + sceneName, () =>
        {
            string shown = ShownName(_store.ContentRoot, file);
            return Lined(file, shown, () => ReadScene(file, shown));
        })!;

    private List<GameObject> ReadScene(string file, string shown)
    {
        using JsonDocument doc = Parse(file, shown);
        JsonElement root = doc.RootElement;
        CheckFormat(root, shown);
        JsonElement objects = default;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.NameEquals("format")) continue;
            if (p.NameEquals("objects")) { objects = p.Value; continue; }
            throw new ContentException(shown, JsonText.Member("$", p.Name), $"a scene file has \"format\" and \"objects\"; \"{p.Name}\" is not one of them");
        }
        if (objects.ValueKind != JsonValueKind.Array)
            throw new ContentException(shown, "$.objects", $"expects the array of the scene's root objects, got {(objects.ValueKind == JsonValueKind.Undefined ? "nothing" : JsonText.Describe(objects))}");
        return new TreeBuilder(this, shown, template: false).BuildScene(objects, "$.objects");
    }

    /// <summary>Puts a built scene into <paramref name="scene"/> and wakes it as Instantiate does: every root is in place before the first Awake.</summary>
    private static void Adopt(List<GameObject> roots, Scene scene)
    {
        foreach (GameObject root in roots)
        {
            root._suspended = true;
            scene.AddRoot(root);
            Transform.SetSceneRecursive(root, scene, null);
        }
        foreach (GameObject root in roots)
        {
            root._suspended = false;
            root.RefreshActiveInHierarchy(notify: true);
        }
    }

    private object? InSession(string path, Func<object?> read)
    {
        _depth++;
        _session.Add(path);
        try
        {
            return read();
        }
        catch
        {
            if (_depth == 1) Rollback();
            throw;
        }
        finally
        {
            _inProgress.Remove(path);
            if (--_depth == 0) _session.Clear();
        }
    }

    /// <summary>Forgets what a failed load read on its way, so that nothing half-built is handed out later.</summary>
    private void Rollback()
    {
        foreach (string path in _session)
        {
            _loaded.Remove(path);
            _store.ForgetCached(path);
        }
        _inProgress.Clear();
        _prefabsBeingBuilt.Clear();
    }

    private static object? Fit(object loaded, Type type)
    {
        if (type.IsInstanceOfType(loaded)) return loaded;
        if (loaded is GameObject go && (typeof(Component).IsAssignableFrom(type) || type.IsInterface)) return go.GetComponent(type);
        return null;
    }

    private static bool CanBePrefab(Type type) =>
        type.IsAssignableFrom(typeof(GameObject)) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    private static bool CanBeAsset(Type type) => type != typeof(GameObject) && !typeof(Component).IsAssignableFrom(type);

    private object? ReadResourceFile(string path, string file, Type type)
    {
        string shown = ShownName(_store.ContentRoot, file);
        return Lined(file, shown, () => ReadResourceFile(path, file, shown, type));
    }

    /// <summary>What <paramref name="read"/> makes of <paramref name="file"/>; a fault it finds at a place in the file is given the line of that place.</summary>
    internal static T Lined<T>(string file, string shown, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ContentException e) when (NeedsLine(e, shown))
        {
            throw WithLine(e, file);
        }
    }

    /// <summary>A fault of this file at a place in it, not yet given its line (a whole-file fault says its own).</summary>
    internal static bool NeedsLine(ContentException e, string shown) => e.Line is null && e.File == shown && e.JsonPath != "$";

    internal static ContentException WithLine(ContentException e, string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception read) when (read is IOException or UnauthorizedAccessException)
        {
            return e;
        }
        return JsonLines.Find(bytes, e.JsonPath) is int line ? e.AtLine(line) : e;
    }

    private object? ReadResourceFile(string path, string file, string shown, Type type)
    {
        using JsonDocument doc = Parse(file, shown);
        JsonElement root = doc.RootElement;
        CheckFormat(root, shown);
        JsonElement prefab = default, asset = default;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.NameEquals("format")) continue;
            if (p.NameEquals("prefab")) prefab = p.Value;
            else if (p.NameEquals("asset")) asset = p.Value;
            else throw new ContentException(shown, JsonText.Member("$", p.Name), $"a resource file has \"format\" and either \"prefab\" or \"asset\"; \"{p.Name}\" is not one of them");
        }
        bool isPrefab = prefab.ValueKind != JsonValueKind.Undefined, isAsset = asset.ValueKind != JsonValueKind.Undefined;
        if (isPrefab == isAsset)
            throw new ContentException(shown, "$", isPrefab
                ? "a file holds either a \"prefab\" or an \"asset\", not both"
                : "the file holds neither a \"prefab\" (a tree of objects) nor an \"asset\" (a data object)");
        if (isPrefab) return CanBePrefab(type) ? BuildPrefab(path, shown, prefab) : null;
        return CanBeAsset(type) ? ReadAsset(path, shown, asset, type) : null;
    }

    private GameObject BuildPrefab(string path, string shown, JsonElement prefab)
    {
        _prefabsBeingBuilt.Add(path);
        try
        {
            return new TreeBuilder(this, shown, template: true)
                .BuildPrefab(prefab, "$.prefab", Path.GetFileName(path), root => _inProgress[path] = root);
        }
        finally
        {
            _prefabsBeingBuilt.Remove(path);
        }
    }

    private object ReadAsset(string path, string shown, JsonElement body, Type requested)
    {
        var reader = new ContentReader(this, shown, scope: null);
        if (body.ValueKind != JsonValueKind.Object)
            throw reader.Fail("$.asset", $"expects an object of the asset's fields, got {JsonText.Describe(body)}");
        bool named = body.TryGetProperty("$type", out _);
        if (!named && (requested == typeof(object) || requested.IsAbstract || requested.IsInterface))
            throw reader.Fail("$.asset", $"the asset does not say which class it is: add \"$type\": \"ClassName\" (it was asked for as {requested.Name})");
        Type type = reader.ResolveType(body, requested, "$.asset");
        if (type.IsValueType || typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            throw reader.Fail("$.asset", $"{type.Name} cannot be an asset: an asset is a class of data (components live in prefabs)");
        // A class the file picks is made with its constructor run, so it must be one meant to be authored; a plain
        // class the code itself asks for by name is fine.
        if (type != requested && !typeof(ScriptableObject).IsAssignableFrom(type) && !type.IsDefined(typeof(SerializableAttribute), false))
            throw reader.Fail("$.asset.$type", $"{type.Name} cannot be named as an asset: a \"$type\" names a ScriptableObject or a [Serializable] class");

        object instance;
        if (typeof(ScriptableObject).IsAssignableFrom(type))
        {
            var so = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
            so.name = Path.GetFileName(path);
            instance = so;
        }
        else
        {
            instance = ContentReader.Create(type);
        }
        _inProgress[path] = instance;
        reader.FillFields(instance, type, body, "$.asset");
        if (instance is ScriptableObject asset) asset.OnAfterLoad();
        return instance;
    }

    // ---- references to other files ----

    /// <summary>The asset that a field names with "$asset", loaded as the field's type; a missing or unfitting one is a fault of the referring file.</summary>
    public object LoadReferencedAsset(ContentReader reader, string assetPath, Type type, string jsonPath)
    {
        object? found = LoadOther(reader, assetPath, type, jsonPath);
        if (found is not null) return found;
        if (!_store.HasResource(assetPath))
            throw reader.Fail(jsonPath, $"there is no asset \"{assetPath}\" (looked for content/Resources/{assetPath}.*)");
        object? what = LoadOther(reader, assetPath, typeof(object), jsonPath);
        string its = what switch
        {
            GameObject go => $"it is a prefab, with the components {ReaderNames(go)}",
            null => "it is not a resource that loads as anything",
            _ => $"it is {what.GetType().Name}",
        };
        throw reader.Fail(jsonPath, $"the asset \"{assetPath}\" is not {type.Name}: {its}");
    }

    private static string ReaderNames(GameObject go) => ContentReader.ComponentNames(go);

    /// <summary>The template of a prefab placed inside another file.</summary>
    public GameObject LoadNestedPrefab(ContentReader reader, string prefabPath, string jsonPath)
    {
        int at = _prefabsBeingBuilt.IndexOf(prefabPath);
        if (at >= 0)
        {
            string chain = string.Join(" → ", _prefabsBeingBuilt.Skip(at).Append(prefabPath).Select(JsonText.Quote));
            throw reader.Fail(jsonPath, $"the prefab \"{prefabPath}\" contains itself: {chain}");
        }
        object? found = LoadOther(reader, prefabPath, typeof(GameObject), jsonPath);
        if (found is GameObject template) return template;
        throw reader.Fail(jsonPath, _store.HasResource(prefabPath)
            ? $"\"{prefabPath}\" is not a prefab (its file holds an asset)"
            : $"there is no prefab \"{prefabPath}\" (looked for content/Resources/{prefabPath}.json)");
    }

    private object? LoadOther(ContentReader reader, string assetPath, Type type, string jsonPath)
    {
        try
        {
            return _store.Load(assetPath, type);
        }
        catch (ArgumentException)
        {
            throw reader.Fail(jsonPath, $"\"{assetPath}\" is not a resource path (it is relative to content/Resources, without \"..\" or an extension)");
        }
        catch (ContentException inner) when (inner.File != reader.File)
        {
            throw new ContentException(reader.File, jsonPath, $"the asset \"{assetPath}\" it refers to is broken: {inner.Message}", inner);
        }
    }

    // ---- files ----

    internal static string ShownName(string contentRoot, string file) =>
        "content/" + Path.GetRelativePath(contentRoot, file).Replace('\\', '/');

    internal static JsonDocument Parse(string file, string shown)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shown, "$", $"the file cannot be read: {e.Message}", e);
        }
        // The JSON reader decodes names and texts only when they are asked for, so a byte that is not UTF-8 would
        // otherwise surface deep in the build, as a transcoding error that names no file.
        if (FirstInvalidUtf8(bytes) is int bad)
        {
            (int line, int column) = LineAndColumn(bytes, bad);
            throw new ContentException(shown, "$", $"the file is not valid UTF-8 at line {line}, column {column} (byte 0x{bytes[bad]:X2}): save it as UTF-8");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, s_options);
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            throw new ContentException(shown, "$", $"the file is not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}", e);
        }
        try
        {
            CheckNamesUnique(doc.RootElement, shown);
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    private static int? FirstInvalidUtf8(byte[] bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        Span<char> sink = stackalloc char[1024];
        int at = 0;
        while (true)
        {
            System.Buffers.OperationStatus status = System.Text.Unicode.Utf8.ToUtf16(bytes.AsSpan(at), sink, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status is System.Buffers.OperationStatus.InvalidData or System.Buffers.OperationStatus.NeedMoreData) return Math.Min(at, bytes.Length - 1);
            if (status == System.Buffers.OperationStatus.Done) return null;
        }
    }

    private static (int Line, int Column) LineAndColumn(byte[] bytes, int offset)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n') { line++; lineStart = i + 1; }
        }
        return (line, offset - lineStart + 1);
    }

    /// <summary>
    /// A member given twice in one object is refused wherever it stands: the reader would keep only one of them,
    /// and which one a designer meant cannot be known. The walk compares the names as the file spells them and
    /// makes no text on the way (a name and a path for every member of every file came to megabytes of garbage
    /// at loading); the path of a repeated member is made from the steps to it once one is found.
    /// </summary>
    private static void CheckNamesUnique(JsonElement root, string shown) => CheckNamesUnique(root, new List<PathStep>(), shown);

    /// <summary>One step of a JSON path: a member of an object, or the item at an index of an array.</summary>
    private readonly record struct PathStep(JsonProperty Member, int Index);

    private static void CheckNamesUnique(JsonElement e, List<PathStep> steps, string shown)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                steps.Add(new PathStep(default, i++));
                CheckNamesUnique(item, steps, shown);
                steps.RemoveAt(steps.Count - 1);
            }
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        // Comparing each name with the ones before it costs nothing for the few members an object of ours has; an
        // object of many members (a damaged or generated file) takes a set instead, so loading it cannot crawl.
        HashSet<string>? seen = e.GetPropertyCount() > ManyMembers ? new HashSet<string>(StringComparer.Ordinal) : null;
        int index = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (seen is not null ? !seen.Add(p.Name) : GivenBefore(e, p, index++))
                throw new ContentException(shown, JsonText.Member(PathOf(steps), p.Name), $"\"{p.Name}\" is given twice");
            steps.Add(new PathStep(p, -1));
            CheckNamesUnique(p.Value, steps, shown);
            steps.RemoveAt(steps.Count - 1);
        }
    }

    private const int ManyMembers = 32;

    /// <summary>Whether one of the first <paramref name="count"/> members of <paramref name="obj"/> has the name of <paramref name="member"/>.</summary>
    private static bool GivenBefore(JsonElement obj, JsonProperty member, int count)
    {
        ReadOnlySpan<byte> name = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(member);
        // A name written with escapes is compared as the text it stands for.
        bool escaped = name.IndexOf((byte)'\\') >= 0;
        foreach (JsonProperty earlier in obj.EnumerateObject())
        {
            if (count-- == 0) return false;
            ReadOnlySpan<byte> other = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(earlier);
            if ((escaped || other.IndexOf((byte)'\\') >= 0) ? earlier.NameEquals(member.Name) : other.SequenceEqual(name))
                return true;
        }
        return false;
    }

    private static string PathOf(List<PathStep> steps)
    {
        string path = "$";
        foreach (PathStep step in steps)
            path = step.Index >= 0 ? JsonText.Index(path, step.Index) : JsonText.Member(path, step.Member.Name);
        return path;
    }

    internal static void CheckFormat(JsonElement root, string shown)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(shown, "$", $"a content file is an object with a \"format\" version, got {JsonText.Describe(root)}");
        if (!root.TryGetProperty("format", out JsonElement format))
            throw new ContentException(shown, "$", $"the file has no \"format\" version; add \"format\": {FormatVersion}");
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version < 1)
            throw new ContentException(shown, "$.format", $"expects a format version number, got {JsonText.Describe(format)}");
        if (version > FormatVersion)
            throw new ContentException(shown, "$.format", $"format {version} is newer than this game reads (up to {FormatVersion})");
    }
}
