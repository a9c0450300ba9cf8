using Engine;

namespace Quillmoor.Modules.Singletons;

/// <summary>
/// A component reachable through a static <see cref="Instance"/>: it registers itself when its object wakes, and a
/// later one replaces an earlier one. Subclasses hook in through the overridable steps, not Awake or OnDestroy.
/// </summary>
public abstract class StaticInstance<T> : MonoBehaviour where T : StaticInstance<T>
{
    private static T? _internalInstance;

    public int InstancesInScene { get; private set; }

    /// <summary>The registered instance if alive, else the first active one in the loaded scenes (not remembered).</summary>
    public static T Instance
    {
        get
        {
            if (_internalInstance.IsAlive()) return _internalInstance!;
            return FindObjectOfType<T>() ?? throw new NullReferenceException(string.Format("[{0}] Instance not found!", typeof(T).Name));
        }
    }

    public static bool InstanceExists => _internalInstance.IsAlive();

    protected sealed override void Awake()
    {
        var self = (T)this;
        _internalInstance = self;
        InstancesInScene++;
        InitializeInternal(self);
        AwakeOverride();
    }

    protected sealed override void OnDestroy()
    {
        if (ReferenceEquals(_internalInstance, this))
        {
            _internalInstance = null;
            InstancesInScene--;
        }
        OnDestroyInternal();
    }

    protected override void OnApplicationQuit() => Destroy(gameObject);

    protected virtual void InitializeInternal(T instance) { }
    protected virtual void AwakeOverride() { }
    protected virtual void OnDestroyInternal() { }
}
