/*
 * Owns the loaded scenes of one EngineContext, the active scene and a separate persistent scene
 * that ordinary loads leave alone. Load and Unload append to a pending list; ApplyPending works
 * through it at the end of the frame, calling LoadNow and UnloadNow, which change the scene list
 * and notify the context. A scene's objects come from a builder, registered in code or supplied by
 * ContentScenes. The find methods walk the roots of the loaded scenes first and the persistent
 * scene last.
 */
using System.Text.Json;

namespace Engine;

/// <summary>The loaded scenes of one running game, the build list and the pending loads and unloads.</summary>
public sealed class SceneRegistry
{
    private readonly EngineContext _ctx;
    private readonly List<Scene> _scenes = new();
    private readonly List<PendingSceneOp> _pending = new();
    private readonly Dictionary<string, Action<Scene>> _codeScenes = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept out of _scenes, so sceneCount, lookups by name or index and Single loads pass it by.
    /// </summary>
    private Scene? _persistent;
    private Scene? _active;
    private List<string>? _buildList;

    /// <summary>Builds the objects of a scene from content; set by the content loader. Returns null when no such scene exists.</summary>
    public Func<string, Action<Scene>?>? ContentScenes { get; set; }

    internal SceneRegistry(EngineContext ctx)
    {
        _ctx = ctx;
        // An empty scene makes activeScene usable before the first load; a Single load unloads it
        // like any other.
        _active = new Scene("Untitled", -1, LocalPhysicsMode.None);
        _scenes.Add(_active);
    }

    /// <summary>
    /// Throws while no scene is loaded, for example in a SceneUnloaded handler for the last scene
    /// removed by a Single load.
    /// </summary>
    public Scene activeScene => _active ?? throw new InvalidOperationException("No scene is loaded.");
    public int sceneCount => _scenes.Count;
    public Scene GetSceneAt(int index) => _scenes[index];
    internal IReadOnlyList<Scene> Loaded => _scenes;
    internal Scene? Persistent => _persistent;

    /// <summary>
    /// Read on first use and then cached, so later changes to the file are not seen. A failed read
    /// caches nothing and is tried again at the next use.
    /// </summary>
    public IReadOnlyList<string> BuildList => _buildList ??= ReadBuildList();

    private List<string> ReadBuildList()
    {
        string file = Path.Combine(_ctx.Options.ContentRoot, "Scenes", "BuildList.json");
        // A missing file means an empty list: scenes can still load by name, but no build index is
        // valid.
        if (!File.Exists(file)) return new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var list = new List<string>();
            // An entry's position is its build index. A null entry becomes an empty name instead
            // of being skipped, so in ["A", null, "B"] the scene B keeps index 2.
            foreach (JsonElement e in doc.RootElement.GetProperty("scenes").EnumerateArray()) list.Add(e.GetString() ?? "");
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing "scenes" key, a wrong value type and malformed JSON all end here; errors
            // from reading the file pass through unchanged.
            throw new ContentException(file, "$.scenes", $"the build list must be an object with a \"scenes\" array of names ({e.Message})");
        }
    }

    /// <summary>Registers a scene built by code (tests and tools), loadable by name like an authored one.</summary>
    public void RegisterScene(string sceneName, Action<Scene> build) => _codeScenes[sceneName] = build;

    public bool SetActiveScene(Scene scene)
    {
        // The persistent scene is refused too, since it is not in _scenes.
        if (!scene.isLoaded || !_scenes.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByName(string sceneName)
    {
        // The earliest loaded match wins. Additive loads do not check for duplicates, so two
        // scenes can share a name.
        foreach (Scene s in _scenes) if (s.name == sceneName) return s;
        return null;
    }

    public Scene? GetSceneByBuildIndex(int index)
    {
        // Scenes outside the build list all have index -1, so asking for -1 gives the first of
        // those.
        foreach (Scene s in _scenes) if (s.buildIndex == index) return s;
        return null;
    }

    /// <summary>
    /// Takes effect at once, without the pending list, and leaves the active scene as it is.
    /// </summary>
    public Scene CreateScene(string sceneName, CreateSceneParameters parameters)
    {
        if (GetSceneByName(sceneName) is not null)
            throw new InvalidOperationException($"A scene named '{sceneName}' is already loaded.");
        var scene = new Scene(sceneName, -1, parameters.localPhysicsMode);
        _scenes.Add(scene);
        _ctx.NotifySceneCreated(scene);
        return scene;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.transform.parent is not null) throw new InvalidOperationException("Only root objects can outlive a scene load.");
        // Created on first use, so a game that keeps no objects across loads has no persistent
        // scene.
        if (_persistent is null)
        {
            _persistent = new Scene("DontDestroyOnLoad", -1, LocalPhysicsMode.None);
            _ctx.NotifySceneCreated(_persistent);
        }
        MoveGameObjectToScene(root, _persistent);
    }

    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent is not null) throw new InvalidOperationException($"'{go.name}' is not a root object; only roots move between scenes.");
        Scene? from = go._scene;
        // Returning early keeps the object's place among the roots, which removing and adding
        // again would lose.
        if (from == scene) return;
        from?.RemoveRoot(go);
        scene.AddRoot(go);
        Transform.SetSceneRecursive(go, scene, from);
    }

    // ---- loading ----

    private int ResolveBuildIndex(string sceneName)
    {
        IReadOnlyList<string> list = BuildList;
        for (int i = 0; i < list.Count; i++) if (list[i] == sceneName) return i;
        // Not an error: a registered scene or content file outside the build list loads with index
        // -1.
        return -1;
    }

    public AsyncOperation Load(string sceneName, LoadSceneMode mode)
    {
        int index = ResolveBuildIndex(sceneName);
        return QueueLoad(sceneName, index, mode);
    }

    public AsyncOperation Load(int buildIndex, LoadSceneMode mode)
    {
        IReadOnlyList<string> list = BuildList;
        if (buildIndex < 0 || buildIndex >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene build index {buildIndex} is not in the build list (content/Scenes/BuildList.json has {list.Count}).");
        return QueueLoad(list[buildIndex], buildIndex, mode);
    }

    private AsyncOperation QueueLoad(string sceneName, int buildIndex, LoadSceneMode mode)
    {
        // A scene registered in code hides a content scene of the same name. The builder is fixed
        // here, so an unknown name fails at the call and registering again later does not affect a
        // queued load.
        Action<Scene>? builder = _codeScenes.TryGetValue(sceneName, out var code) ? code : ContentScenes?.Invoke(sceneName);
        if (builder is null)
            throw new ArgumentException($"Scene '{sceneName}' is neither in the build list nor registered (looked for content/Scenes/{sceneName}.json).", nameof(sceneName));
        var op = new AsyncOperation();
        _pending.Add(new PendingSceneOp(op, sceneName, buildIndex, mode, builder, null, _ctx.Time.frameCount));
        return op;
    }

    public AsyncOperation Unload(Scene scene)
    {
        var op = new AsyncOperation();
        // A non-null Unloading scene marks the entry as an unload; the Additive mode and null
        // builder are not used for it.
        _pending.Add(new PendingSceneOp(op, scene.name, scene.buildIndex, LoadSceneMode.Additive, null, scene, _ctx.Time.frameCount));
        return op;
    }

    /// <summary>End of frame: applies the loads and unloads whose time has come, in the order they were asked for.</summary>
    internal void ApplyPending()
    {
        if (_pending.Count == 0) return;
        int frame = _ctx.Time.frameCount;
        // Taking the count first leaves operations queued by builders or handlers during this pass
        // for the next one. They are appended, so the indexes in use stay valid.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            PendingSceneOp p = _pending[i];
            if (p.Unloading is not null)
            {
                UnloadNow(p.Unloading);
                p.Op.Complete();
                _pending[i] = p with { Done = true };
                continue;
            }
            // An asynchronous load asked for in frame 10 reaches 0.9 at the end of frame 10 and
            // becomes a scene at the end of frame 11. A synchronous one passes both stages in
            // frame 10.
            if (p.Op.progress < 0.9f)
            {
                // First end of frame: the scene is read; it is shown no earlier than the next frame
                // unless it was asked for synchronously.
                p.Op.progress = 0.9f;
                if (!p.Synchronous) continue;
            }
            // A held load stays pending at 0.9 and is checked again each pass; later entries go
            // ahead of it meanwhile.
            if (!p.Op.allowSceneActivation) continue;
            Scene scene = LoadNow(p);
            _pending[i] = p with { Done = true };
            // Comes after the builder and before the event, so sceneLoaded handlers see a filled
            // scene and a finished operation.
            p.Op.Complete();
            _ctx.RaiseSceneLoaded(scene, p.Mode);
        }
        _pending.RemoveAll(x => x.Done);
        _ = frame;
    }

    /// <summary>
    /// Must be called before the pass that should finish the load. Entries are values, so the
    /// changed copy has to be written back to the list.
    /// </summary>
    internal void MarkSynchronous(AsyncOperation op)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Op == op) _pending[i] = _pending[i] with { Synchronous = true };
        }
    }

    private Scene LoadNow(PendingSceneOp p)
    {
        if (p.Mode == LoadSceneMode.Single)
        {
            // Backwards, because UnloadNow removes the scene from this list.
            for (int i = _scenes.Count - 1; i >= 0; i--) UnloadNow(_scenes[i]);
        }
        var scene = new Scene(p.Name, p.BuildIndex, LocalPhysicsMode.None);
        _scenes.Add(scene);
        _ctx.NotifySceneCreated(scene);
        // Set before the builder runs, so objects created by a Single load already see their own
        // scene as active. An additive load becomes active only when no scene is.
        if (p.Mode == LoadSceneMode.Single || _active is null) _active = scene;
        p.Builder!(scene);
        return scene;
    }

    /// <summary>
    /// Destroys the roots first, then notifies the context while the scene still counts as loaded,
    /// and raises the unloaded event last, when the list and active scene are already updated.
    /// </summary>
    internal void UnloadNow(Scene scene)
    {
        // Makes a second unload harmless: if a Single load has already removed the scene, a queued
        // unload of it does nothing here and its operation still completes.
        if (!scene.isLoaded) return;
        var roots = scene.GetRootGameObjects();
        foreach (GameObject go in roots) EngineObject.DestroyNow(go);
        _ctx.NotifySceneUnloading(scene);
        scene.isLoaded = false;
        _scenes.Remove(scene);
        // With A, B and C loaded and A active, unloading A makes B active.
        if (_active == scene) _active = _scenes.Count > 0 ? _scenes[0] : null;
        _ctx.RaiseSceneUnloaded(scene);
    }

    internal void UnloadAllForShutdown()
    {
        for (int i = _scenes.Count - 1; i >= 0; i--) UnloadNow(_scenes[i]);
        // The persistent scene goes last, so its objects outlive those of the other scenes.
        if (_persistent is not null) UnloadNow(_persistent);
    }

    /// <summary>
    /// One queued load or unload: loads carry a Builder, unloads an Unloading scene. ApplyPending
    /// removes entries marked Done after its loop.
    /// </summary>
    private readonly record struct PendingSceneOp(AsyncOperation Op, string Name, int BuildIndex, LoadSceneMode Mode,
        Action<Scene>? Builder, Scene? Unloading, int RequestedFrame, bool Synchronous = false, bool Done = false);

    // ---- finding ----

    private IEnumerable<Scene> AllScenes()
    {
        // Runs lazily over the live list, so adding or removing a scene during a search makes the
        // enumeration throw.
        foreach (Scene s in _scenes) yield return s;
        if (_persistent is not null) yield return _persistent;
    }

    internal GameObject? FindByName(string objectName)
    {
        if (objectName.Contains('/'))
        {
            // A path from a root: "Root/Child/Grandchild".
            int slash = objectName.IndexOf('/');
            string rootName = objectName[..slash];
            foreach (Scene s in AllScenes())
                foreach (GameObject r in s._roots)
                    if (r.name == rootName && r.activeInHierarchy)
                    {
                        // For "Menu/Panel/Ok" the root is "Menu" and "Panel/Ok" is looked up below
                        // it. If that fails, the search goes on with the next root of the same
                        // name.
                        Transform? t = r.transform.Find(objectName[(slash + 1)..]);
                        if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                    }
            return null;
        }
        return FindFirst(go => go.name == objectName, includeInactive: false);
    }

    internal GameObject? FindByTag(string tag) => FindFirst(go => go.CompareTag(tag), includeInactive: false);

    /// <summary>
    /// Adds to results without clearing it, so the caller passes an empty list or collects over
    /// several calls.
    /// </summary>
    internal void FindAllByTag(string tag, List<GameObject> results)
    {
        foreach (Scene s in AllScenes())
            foreach (GameObject r in s._roots) Collect(r, go => go.CompareTag(tag), false, results);
    }

    private GameObject? FindFirst(Func<GameObject, bool> match, bool includeInactive)
    {
        foreach (Scene s in AllScenes())
            foreach (GameObject r in s._roots)
            {
                GameObject? found = FindIn(r, match, includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match, bool includeInactive)
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !go.activeInHierarchy) return null;
        // A parent is tested before its children, and each child's branch is finished before the
        // next child.
        if (match(go)) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            GameObject? found = FindIn(go.transform.GetChild(i).gameObject, match, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Walks in the same order as FindIn but goes on below a match, so nested matches are collected
    /// too.
    /// </summary>
    private static void Collect(GameObject go, Func<GameObject, bool> match, bool includeInactive, List<GameObject> results)
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        if (match(go)) results.Add(go);
        for (int i = 0; i < go.transform.childCount; i++) Collect(go.transform.GetChild(i).gameObject, match, includeInactive, results);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (Scene s in AllScenes())
            foreach (GameObject r in s._roots)
            {
                T? c = r.GetComponentInChildren<T>(includeInactive);
                // Without includeInactive a disabled Behaviour is rejected as well; components of
                // other kinds have no enabled test here.
                if (c is not null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
            }
        return null;
    }

    /// <summary>
    /// Each root's components pass through a temporary list so that disabled behaviours can be
    /// filtered out; results is appended to, not cleared.
    /// </summary>
    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        var tmp = new List<T>();
        foreach (Scene s in AllScenes())
            foreach (GameObject r in s._roots)
            {
                r.GetComponentsInChildren(includeInactive, tmp);
                foreach (T c in tmp)
                    if (includeInactive || c is not Behaviour b || b.enabled) results.Add(c);
            }
    }
}
