using System.Text.Json;

namespace Engine;

/// <summary>Reads one authored value of a type the content format does not know by itself; throws <see cref="FormatException"/> with what is wrong.</summary>
public delegate object? ContentValueReader(JsonElement value, ResourceStore store);

/// <summary>Readers for value types that other engine parts add to the content format (layer masks by name, for example).</summary>
public static class ContentValues
{
    private static readonly Dictionary<Type, ContentValueReader> s_readers = new();

    /// <summary>Makes fields of <paramref name="type"/> readable with <paramref name="reader"/>; the file and JSON path are added to its errors.</summary>
    public static void Register(Type type, ContentValueReader reader)
    {
        lock (s_readers) s_readers[type] = reader;
    }

    internal static ContentValueReader? Find(Type type)
    {
        lock (s_readers) return s_readers.TryGetValue(type, out ContentValueReader? r) ? r : null;
    }
}

/// <summary>
/// An authored value (record, component or asset) that checks itself once its fields are read from a file,
/// for faults the format cannot see: a callback naming a method its target lacks, a range that is upside down.
/// </summary>
public interface IContentCheck
{
    /// <summary>Null when the value is sound; otherwise what is wrong, shown with the file and the JSON path.</summary>
    string? CheckContent();
}
