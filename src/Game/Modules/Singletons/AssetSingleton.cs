using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Modules.Singletons;

/// <summary>An asset loaded on first use from the resource path named like its class.</summary>
public abstract class AssetSingleton<T> : ScriptableObject where T : AssetSingleton<T>
{
    private static T? _internalInstance;
    private static readonly Type TypeCache = typeof(T);

    public static T Instance
    {
        get
        {
            if (_internalInstance.IsAlive()) return _internalInstance!;
            _internalInstance = AssetFactory<T>.CreateAndLoad(TypeCache, TypeCache.Name);
            return _internalInstance;
        }
    }

    public static bool InstanceExists => _internalInstance.IsAlive();

    /// <summary>Forgets the registered asset, if this is it.</summary>
    public void Unregister()
    {
        if (ReferenceEquals(_internalInstance, this)) _internalInstance = null;
    }
}
