using System.Reflection;
using System.Runtime.Loader;
using System.Xml.Linq;

// Writes the directives that keep, in the native build, the generic types the game only ever makes by reflection:
// the lists, arrays and other instantiations that its fields and properties are declared with. Content files and
// saves fill those fields by creating their values from the field's type, which the ahead-of-time compiler cannot
// see; without a directive the type is there but has no constructor to call.
//   AotRoots OUT.rd.xml DIR ASSEMBLY...   (the assemblies are looked for in DIR, with their dependencies)

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: AotRoots OUT.rd.xml DIR ASSEMBLY...");
    return 2;
}
string output = args[0];
string folder = Path.GetFullPath(args[1]);
var context = new AssemblyLoadContext("aot-roots");
context.Resolving += (c, name) =>
{
    string path = Path.Combine(folder, name.Name + ".dll");
    return File.Exists(path) ? c.LoadFromAssemblyPath(path) : null;
};

// By assembly: each type's name, and whether all of it is kept (arrays and structs) or only its constructors.
var found = new SortedDictionary<string, SortedDictionary<string, bool>>(StringComparer.Ordinal);
foreach (string name in args.Skip(2))
{
    Assembly assembly = context.LoadFromAssemblyPath(Path.Combine(folder, name + ".dll"));
    foreach (Type type in LoadableTypes(assembly))
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (FieldInfo field in type.GetFields(all))
            Collect(field.FieldType, found);
        foreach (PropertyInfo property in type.GetProperties(all))
            Collect(property.PropertyType, found);
    }
}

XNamespace ns = "http://schemas.microsoft.com/netfx/2013/01/metadata";
var application = new XElement(ns + "Application");
foreach (var (assemblyName, types) in found)
{
    var element = new XElement(ns + "Assembly", new XAttribute("Name", assemblyName));
    foreach (var (typeName, whole) in types)
    {
        // A class needs only its constructors kept: the rest of its code (a list's Add through IList, say) is
        // compiled for any type that can be constructed. Arrays and structs are made without a constructor.
        element.Add(whole
            ? new XElement(ns + "Type", new XAttribute("Name", typeName), new XAttribute("Dynamic", "Required All"))
            : new XElement(ns + "Type", new XAttribute("Name", typeName),
                new XElement(ns + "Method", new XAttribute("Name", ".ctor"), new XAttribute("Dynamic", "Required"))));
    }
    application.Add(element);
}
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
new XDocument(new XElement(ns + "Directives", application)).Save(output);
Console.WriteLine($"AotRoots: {found.Values.Sum(s => s.Count)} generic and array types kept, in {output}");
return 0;

static IEnumerable<Type> LoadableTypes(Assembly assembly)
{
    try { return assembly.GetTypes(); }
    catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
}

// Every closed instantiation and array inside a declared type, its type arguments and elements included.
static void Collect(Type type, SortedDictionary<string, SortedDictionary<string, bool>> found)
{
    if (type.IsByRef || type.IsPointer || type.ContainsGenericParameters) return;
    if (type.IsArray)
    {
        Add(type, found);
        Collect(type.GetElementType()!, found);
    }
    else if (type.IsConstructedGenericType)
    {
        Add(type, found);
        foreach (Type argument in type.GetGenericArguments())
            Collect(argument, found);
    }
}

// Only what reflection can make: an interface or an abstract class is never created from its type.
static void Add(Type type, SortedDictionary<string, SortedDictionary<string, bool>> found)
{
    bool whole = type.IsArray || type.IsValueType;
    if (!whole && (type.IsInterface || type.IsAbstract
        || type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0))
        return;
    string assembly = type.Assembly.GetName().Name!;
    if (!found.TryGetValue(assembly, out SortedDictionary<string, bool>? types))
        found[assembly] = types = new SortedDictionary<string, bool>(StringComparer.Ordinal);
    types[type.FullName!] = whole;
}
