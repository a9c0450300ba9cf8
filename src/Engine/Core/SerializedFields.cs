using System.Reflection;

namespace Engine;

/// <summary>
/// The authored fields of a type: public instance fields and private fields marked [SerializeField], of the type
/// and its bases, by their own names. Content files set exactly these, and copies of objects copy exactly these.
/// </summary>
public static class SerializedFields
{
    private static readonly Dictionary<Type, FieldInfo[]> s_cache = new();

    public static FieldInfo[] Of(Type type)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            var names = new HashSet<string>();
            for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject)
                 && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(MonoBehaviour); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NonSerializedField))) continue;
                    if (f.Name.Contains('<')) continue; // compiler-made backing fields
                    bool authored = f.IsPublic || f.IsDefined(typeof(SerializeField));
                    if (!authored) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (names.Add(f.Name)) list.Add(f);
                }
            }
            FieldInfo[] result = list.ToArray();
            s_cache[type] = result;
            return result;
        }
    }

    /// <summary>A plain class or struct whose authored fields are copied and filled field by field.</summary>
    public static bool IsSerializableRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type)
        && (type.IsDefined(typeof(SerializableAttribute), false) || (type.IsValueType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true));
}
