/*
 * Loads engine assets by resource path and, in the generic class, keeps one asset per requested
 * type. CreateAndLoad fills the cache, while the two lookups only read it and never load. Each
 * closed generic type has its own static cache and lock, and the lock is held for every cache
 * access.
 */
using Engine;

namespace Quillmoor.Modules.Configuration;

/// <summary>Loads assets by resource path.</summary>
public abstract class AssetFactory
{
    public static EngineObject? GetInstance(string path) => Resources.Load<EngineObject>(path);
}

/// <summary>Loads and caches assets of <typeparamref name="T"/> by type; safe to reach from another thread.</summary>
public class AssetFactory<T> : AssetFactory where T : EngineObject
{
    private static Dictionary<Type, T> _cache = new();
    protected static readonly object InstanceLock = new();

    public static T CreateAndLoad(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (InstanceLock)
        {
            // The cache is keyed by type alone, so path is ignored while a live asset is held.
            if (_cache.TryGetValue(type, out var cached))
            {
                if (cached.IsAlive()) return cached;
                _cache.Remove(type);
            }

            // A null result fails this test too, and the throw comes before caching, so the next
            // call loads again.
            if (Resources.Load(path, type) is not T loaded) throw new InvalidOperationException("Name " + type.FullName + " is taken!");
            _cache[type] = loaded;
            return loaded;
        }
    }

    /// <summary>The first loaded object of <typeparamref name="T"/> in memory, if any.</summary>
    public static T? GetInstance()
    {
        lock (InstanceLock)
        {
            // Destroyed assets are skipped here but stay cached until CreateAndLoad replaces them.
            foreach (var asset in _cache.Values)
                if (asset.IsAlive()) return asset;
        }
        return null;
    }

    public static bool TryGetInstanceFromCache(Type type, out T? result)
    {
        lock (InstanceLock)
        {
            if (_cache.TryGetValue(type, out var cached) && cached.IsAlive())
            {
                result = cached;
                return true;
            }
        }
        result = null;
        return false;
    }

    internal static void ResetForTests()
    {
        lock (InstanceLock) _cache = new Dictionary<Type, T>();
    }
}
