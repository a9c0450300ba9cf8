using Quillmoor.Modules.Saving;

namespace Quillmoor.Modules.Singletons;

/// <summary>A plain object kept in the save store under its class name and loaded from it at first use.</summary>
public abstract class SerializableSingleton<T> where T : SerializableSingleton<T>
{
    private static T? _internalInstance;

    public static event Action<T>? Registered;

    public static string ClassName => typeof(T).Name;

    /// <summary>The stored instance, else the one in the save store, else null.</summary>
    public static T? Instance => _internalInstance ??= SaveManager.Load<T?>(ClassName, null);

    /// <summary>Makes a fresh instance unless one is already saved; a non-public constructor is allowed.</summary>
    public static bool TryCreate(out T? instance)
    {
        if (SaveManager.HasKey(ClassName))
        {
            instance = null;
            return false;
        }
        instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        return true;
    }

    public static void RegisterInternal(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _internalInstance = instance;
        instance.Save(instance);
    }

    public static void InvokeRegistrationCallback(T instance) => Registered?.Invoke(instance);

    /// <summary>Called when an instance is registered; a subclass writes itself to the save store here.</summary>
    protected virtual void Save(T instance) { }

    internal static void ResetForTests()
    {
        _internalInstance = null;
        Registered = null;
    }
}
