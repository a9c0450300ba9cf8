using Engine;

namespace Quillmoor.Modules.Singletons;

/// <summary>A component singleton that, unless told otherwise, parks itself under the persistent "Singletons" root.</summary>
public abstract class SceneSingleton<T> : StaticInstance<T> where T : SceneSingleton<T>
{
    protected static readonly object InstanceLock = new();

    [SerializeField] private bool _keepAlive = true;

    protected sealed override void InitializeInternal(T instance)
    {
        lock (InstanceLock)
        {
            if (instance.IsAlive() && !ReferenceEquals(instance, this)) Destroy(gameObject);
            if (_keepAlive) instance.transform.SetParent(SingletonUtility.GetSingletonContainer().transform);
        }
        InitializeOverride();
    }

    protected sealed override void OnDestroyInternal()
    {
        OnDestroyOverride();
        // An object made only to carry this singleton (its transform and this) goes with it; anything more stays.
        if (gameObject.components.Count <= 2 && transform.childCount == 0) Destroy(gameObject);
    }

    protected virtual void InitializeOverride() { }
    protected virtual void OnDestroyOverride() { }
}
