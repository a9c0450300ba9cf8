using Engine;

namespace Quillmoor.Modules.Singletons;

/// <summary>The persistent root that component singletons park under, and one shared object per type.</summary>
public static class SingletonUtility
{
    public const string RootSingletonName = "Singletons";

    private static readonly Dictionary<Type, object> Instances = new();
    private static readonly object InstancesLock = new();
    private static GameObject? _singletonRoot;

    /// <summary>The root object "Singletons", found or made once and kept across scene loads.</summary>
    public static GameObject GetSingletonContainer()
    {
        if (_singletonRoot.IsAlive()) return _singletonRoot!;

        var root = FindTopLevel(RootSingletonName) ?? new GameObject(RootSingletonName);
        EngineObject.DontDestroyOnLoad(root);
        _singletonRoot = root;
        return root;
    }

    /// <summary>The direct child of the root with this name, made if missing.</summary>
    public static GameObject GetOrCreateSingletonChildObject(string childName)
    {
        ArgumentNullException.ThrowIfNull(childName);
        var root = GetSingletonContainer().transform;
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.gameObject.name == childName) return child.gameObject;
        }
        var created = new GameObject(childName);
        created.transform.SetParent(root, worldPositionStays: false);
        return created;
    }

    /// <summary>One shared object per type: the creator runs once, at the first request.</summary>
    public static T GetInstance<T>(Func<T> creator) where T : class
    {
        ArgumentNullException.ThrowIfNull(creator);
        lock (InstancesLock)
        {
            if (!Instances.TryGetValue(typeof(T), out var instance))
            {
                instance = creator();
                Instances[typeof(T)] = instance;
            }
            return (T)instance;
        }
    }

    // Searches every loaded scene, the persistent one included; a rare call, so the walk may allocate.
    private static GameObject? FindTopLevel(string name)
    {
        foreach (var transform in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            if (transform.parent is null && transform.gameObject.name == name && transform.gameObject.IsAlive())
                return transform.gameObject;
        }
        return null;
    }

    internal static void ResetForTests()
    {
        _singletonRoot = null;
        lock (InstancesLock) Instances.Clear();
    }
}
