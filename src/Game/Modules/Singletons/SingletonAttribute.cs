using Quillmoor.Modules.Configuration;

namespace Quillmoor.Modules.Singletons;

/// <summary>Marks a singleton class, so tools can list them.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonAttribute : Attribute
{
    /// <summary>The simple names of every non-abstract type that carries this attribute, over all loaded modules.</summary>
    public static List<string> GetListOfSingletonClassNames()
    {
        var names = new List<string>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in ObjectConfig.LoadableTypes(assembly))
            {
                if (!type.IsAbstract && type.IsDefined(typeof(SingletonAttribute), inherit: false)) names.Add(type.Name);
            }
        }
        return names;
    }
}
