/*
 * Holds the root objects and identity of one scene, while SceneRegistry decides when it is loaded,
 * active or unloaded. Child objects are reached through their roots. Unloading clears isLoaded, so
 * a reference kept by game code stays usable but IsValid turns false.
 */
namespace Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    internal readonly List<GameObject> _roots = new();

    /// <summary>The "no scene" value returned for objects that belong to none (prefab templates).</summary>
    public static readonly Scene None = new("", -1, LocalPhysicsMode.None) { isLoaded = false };

    internal Scene(string name, int buildIndex, LocalPhysicsMode physicsMode)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        localPhysicsMode = physicsMode;
        // Distinguishes scenes that share a name or the build index -1.
        handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string name { get; }
    public int buildIndex { get; }
    public int handle { get; }
    /// <summary>
    /// "Main" with build index 2 gives "Scenes/Main"; with index -1 it gives "Main".
    /// </summary>
    public string path => buildIndex >= 0 ? $"Scenes/{name}" : name;
    public bool isLoaded { get; internal set; } = true;
    public LocalPhysicsMode localPhysicsMode { get; }
    public int rootCount => _roots.Count;
    public bool IsValid() => this != None && isLoaded;

    /// <summary>Storage for the physics layer (its world for this scene).</summary>
    internal object? physicsSlot;

    /// <summary>
    /// Returns a copy, so a caller can destroy roots while walking it, as unloading does.
    /// </summary>
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        // The clamp uses the count after removal: with 4 roots, index 9 becomes 3, the last place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => name;
}
