namespace Quillmoor.Core.Events;

/// <summary>
/// The typed tables by value type. The type argument of the call picks the table, never the run-time type of the
/// value, so a raise for a base type does not reach handlers of a derived one.
/// </summary>
public static class GenericEventHandler
{
    private static Dictionary<Type, IEvent> _events = new();

    internal static GenericEvent<T>? Find<T>() =>
        _events.TryGetValue(typeof(T), out var table) ? (GenericEvent<T>)table : null;

    internal static GenericEvent<T> GetOrCreate<T>()
    {
        var table = Find<T>();
        if (table is null)
        {
            table = new GenericEvent<T>();
            _events.Add(typeof(T), table);
        }
        return table;
    }

    internal static IEnumerable<KeyValuePair<Type, IEvent>> Tables => _events;

    internal static void Reset() => _events = new();
}
