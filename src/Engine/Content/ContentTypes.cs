using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Finds the classes that content files name: a short name when it is unique among the candidates
/// (component types, or the types that fit a field), otherwise the full name.
/// </summary>
internal static class ContentTypes
{
    private static readonly object s_lock = new();
    private static List<Named>? s_all;
    private static readonly Dictionary<Type, List<Named>> s_byBase = new();
    private static bool s_referencesLoaded;

    static ContentTypes()
    {
        // Game assemblies may load after the first lookup; their types must become nameable too.
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            lock (s_lock)
            {
                s_all = null;
                s_byBase.Clear();
            }
        };
    }

    /// <summary>Resolves <paramref name="name"/> among the concrete-or-not types assignable to <paramref name="baseType"/>; null with a reason when it cannot.</summary>
    public static Type? Find(string name, Type baseType, out string problem)
    {
        problem = "";
        List<Named> candidates = Candidates(baseType);
        Type? byFull = null;
        var byShort = new List<Type>();
        foreach (Named c in candidates)
        {
            if (c.FullName == name || c.DottedName == name) byFull = c.Type;
            else if (c.Name == name) byShort.Add(c.Type);
        }
        if (byFull is not null) return byFull;
        if (byShort.Count == 1) return byShort[0];
        // An abstract class is never built from a file, so a short name shared by one concrete class and abstract
        // namesakes (the player's Bullet and the enemy projectiles' base) names the concrete one.
        if (byShort.Count > 1 && byShort.Count(t => !t.IsAbstract) == 1) return byShort.Single(t => !t.IsAbstract);
        string kind = KindName(baseType);
        if (byShort.Count > 1)
        {
            problem = $"{kind} name \"{name}\" is ambiguous; write the full name: {JsonText.List(byShort.Select(t => t.FullName ?? t.Name).Order(StringComparer.Ordinal))}";
            return null;
        }
        problem = $"there is no {kind} named \"{name}\"" + JsonText.DidYouMean(name, candidates.Select(c => c.Name).Distinct());
        return null;
    }

    private static string KindName(Type baseType) =>
        baseType == typeof(Component) ? "component type" : baseType == typeof(object) ? "type" : $"type of {baseType.Name}";

    /// <summary>The concrete types usable where <paramref name="baseType"/> is expected, for "needs $type" messages.</summary>
    public static IEnumerable<string> ConcreteNames(Type baseType) =>
        Candidates(baseType).Where(c => !c.Type.IsAbstract && !c.Type.IsInterface).Select(c => c.Name).Order(StringComparer.Ordinal).Take(12);

    private static List<Named> Candidates(Type baseType)
    {
        lock (s_lock)
        {
            if (s_byBase.TryGetValue(baseType, out List<Named>? cached)) return cached;
            s_all ??= LoadAll();
            var list = new List<Named>();
            foreach (Named c in s_all)
            {
                if (baseType.IsAssignableFrom(c.Type)) list.Add(c);
            }
            s_byBase[baseType] = list;
            return list;
        }
    }

    private static List<Named> LoadAll()
    {
        if (!s_referencesLoaded)
        {
            s_referencesLoaded = true;
            LoadReferencedAssemblies();
        }
        var all = new List<Named>();
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic || IsFrameworkAssembly(a.GetName().Name) || !IsContentAssembly(a)) continue;
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (Type? t in types)
            {
                if (t is null || t.ContainsGenericParameters || t.Name.Contains('<') || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                all.Add(new Named(t));
            }
        }
        return all;
    }

    // The program's own assemblies may not have loaded yet when the first content file is read.
    private static void LoadReferencedAssemblies()
    {
        // The native build has every assembly inside the executable, loaded from the start.
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        Assembly? entry = Assembly.GetEntryAssembly();
        if (entry is null) return;
        foreach (AssemblyName n in entry.GetReferencedAssemblies())
        {
            if (IsFrameworkAssembly(n.Name)) continue;
            try { Assembly.Load(n); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
    }

    /// <summary>
    /// Content names the engine's types and those of the code built on it (the game, its tests), never a library's:
    /// a "$type" could otherwise make any fitting class of the window or physics library and run its constructor.
    /// </summary>
    private static bool IsContentAssembly(Assembly a)
    {
        Assembly engine = typeof(ContentTypes).Assembly;
        if (a == engine) return true;
        // The native build keeps no assembly's list of references (asking throws); an assembly built on the engine
        // shows it in its types instead.
        if (!RuntimeFeature.IsDynamicCodeSupported) return BuildsOnEngine(a, engine);
        string? engineName = engine.GetName().Name;
        foreach (AssemblyName reference in a.GetReferencedAssemblies())
        {
            if (reference.Name == engineName) return true;
        }
        return false;
    }

    /// <summary>Whether a type of <paramref name="a"/> derives from or implements one of <paramref name="engine"/>'s, which only an assembly that references the engine can do.</summary>
    internal static bool BuildsOnEngine(Assembly a, Assembly engine)
    {
        Type?[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (Type? t in types)
        {
            if (t is null) continue;
            for (Type? b = t.BaseType; b is not null; b = b.BaseType)
            {
                if (b.Assembly == engine) return true;
            }
            foreach (Type i in t.GetInterfaces())
            {
                if (i.Assembly == engine) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A candidate with its names, read once: every lookup compares them with each candidate's, and the native build
    /// makes a new string at each read of a type's name (120 MB of them while the first level loaded).
    /// </summary>
    private readonly struct Named(Type type)
    {
        public readonly Type Type = type;
        public readonly string Name = type.Name;
        public readonly string? FullName = type.FullName;
        /// <summary>The full name with nested types joined by '.', as content may write it.</summary>
        public readonly string? DottedName = type.FullName?.Replace('+', '.');
    }

    private static bool IsFrameworkAssembly(string? name) =>
        name is null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name.StartsWith("xunit", StringComparison.Ordinal) || name == "mscorlib" || name == "netstandard";
}
