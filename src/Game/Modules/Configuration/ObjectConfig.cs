using System.Reflection;
using Engine;

namespace Quillmoor.Modules.Configuration;

/// <summary>
/// An authored configuration asset. Each configuration class has exactly one asset, at "Configs/" plus the class's
/// simple name, loaded at first use and kept for the rest of the run.
/// </summary>
public abstract class ObjectConfig : ScriptableObject
{
    private static Dictionary<Type, ObjectConfig>? _cache = new();

    // Bumped by the test reset so that every typed Instance forgets what it held.
    internal static int Generation { get; private set; }

    /// <summary>The asset of a configuration type. A missing asset is an authoring error and is never cached.</summary>
    public static ObjectConfig GetConfig(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        _cache ??= new Dictionary<Type, ObjectConfig>();
        if (_cache.TryGetValue(type, out var cached)) return cached;

        string path = ObjectConfigFactory.Directory + type.Name;
        var loaded = Resources.Load(path, type) as ObjectConfig;
        // The message is the one designers know; the file looked for rides along inside, so the log names it.
        if (loaded is null)
            throw new InvalidOperationException("Имя конфига " + type.FullName + " занято не конфигом!",
                new FileNotFoundException($"no configuration asset of {type.Name} at content/Resources/{path}.json", $"content/Resources/{path}.json"));

        _cache[type] = loaded;
        return loaded;
    }

    /// <summary>The asset of <typeparamref name="T"/>, or null when the asset found for it is of another class.</summary>
    public static T? GetConfig<T>() where T : ObjectConfig => GetConfig(typeof(T)) as T;

    /// <summary>Every configuration asset of every loaded module; a missing one stops the walk with its error.</summary>
    public static List<ObjectConfig> GetAllConfigs()
    {
        var result = new List<ObjectConfig>();
        foreach (var type in ConcreteTypesDerivedFrom(typeof(ObjectConfig)))
            result.Add(GetConfig(type));
        return result;
    }

    internal static IEnumerable<Type> ConcreteTypesDerivedFrom(Type baseType)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && baseType.IsAssignableFrom(type))
                    yield return type;
            }
        }
    }

    internal static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null).ToArray()!;
        }
    }

    /// <summary>Forgets every loaded configuration. Assets live for the whole run; only tests start afresh.</summary>
    internal static void ResetForTests()
    {
        _cache = new Dictionary<Type, ObjectConfig>();
        Generation++;
    }
}

/// <summary>The base of a configuration class <typeparamref name="T"/>, reached only through <see cref="Instance"/>.</summary>
public abstract class ObjectConfig<T> : ObjectConfig where T : ObjectConfig<T>
{
    private static T? _instance;
    private static int _instanceGeneration;

    public static T Instance
    {
        get
        {
            if (_instanceGeneration == Generation && _instance.IsAlive()) return _instance!;
            _instance = GetConfig(typeof(T)) as T;
            _instanceGeneration = Generation;
            return _instance!;
        }
    }
}
