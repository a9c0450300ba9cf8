/*
 * Maps each result type to its own producer table, made at the first registration for that type.
 */
namespace Quillmoor.Core.Events;

/// <summary>The producer tables by result type.</summary>
public static class FuncEventHandler
{
    private static Dictionary<Type, IEvent> _events = new();

    /// <summary>
    /// The cast holds because GetOrCreate stores a table under the same type argument it was built
    /// with; a base type finds nothing.
    /// </summary>
    internal static FuncEvent<T>? Find<T>() =>
        _events.TryGetValue(typeof(T), out var table) ? (FuncEvent<T>)table : null;

    internal static FuncEvent<T> GetOrCreate<T>()
    {
        var table = Find<T>();
        if (table is null)
        {
            table = new FuncEvent<T>();
            _events.Add(typeof(T), table);
        }
        return table;
    }

    internal static IEnumerable<KeyValuePair<Type, IEvent>> Tables => _events;

    internal static void Reset() => _events = new();
}
