/*
 * Forwards content loading to the ResourceStore of the current EngineContext and holds nothing
 * itself. Synchronous calls return the object, while asynchronous ones return a request to wait
 * on.
 */
namespace Engine;

/// <summary>Loads content by path: "Configs/LevelsConfig" is content/Resources/Configs/LevelsConfig.json.</summary>
public static class Resources
{
    private static ResourceStore S => EngineContext.Current.Resources;

    /// <summary>
    /// Gives null when the store's object is not a T, because of the "as" cast.
    /// </summary>
    public static T? Load<T>(string path) where T : class => S.Load(path, typeof(T)) as T;
    public static object? Load(string path, Type type) => S.Load(path, type);
    public static object? Load(string path) => S.Load(path, typeof(object));
    public static ResourceRequest LoadAsync<T>(string path) where T : class => S.LoadAsync(path, typeof(T));
    public static ResourceRequest LoadAsync(string path, Type type) => S.LoadAsync(path, type);
    /// <summary>
    /// Cast throws InvalidCastException on an element of another type, where Load&lt;T&gt; would
    /// give null.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class => S.LoadAll(folder, typeof(T)).Cast<T>().ToArray();
    /// <summary>
    /// Releases nothing; the operation is already complete when the caller gets it.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }
}
