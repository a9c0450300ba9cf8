using System.Reflection;

namespace Testing;

/// <summary>Sets and reads authored (private) fields by name, the way a content file writes them.</summary>
public static class Fields
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Set(object target, string field, object? value) => Find(target, field).SetValue(target, value);

    public static T Get<T>(object target, string field) => (T)Find(target, field).GetValue(target)!;

    // Private fields of a base class are only visible from that class, so the walk goes up the hierarchy.
    static FieldInfo Find(object target, string field)
    {
        for (Type? t = target.GetType(); t is not null; t = t.BaseType)
            if (t.GetField(field, Declared) is { } f) return f;
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
