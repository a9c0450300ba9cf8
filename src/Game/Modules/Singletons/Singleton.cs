namespace Quillmoor.Modules.Singletons;

/// <summary>A plain object made with its parameterless constructor at first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();

    internal static void ResetForTests() => _instance = null;
}
