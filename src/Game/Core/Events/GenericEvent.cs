namespace Quillmoor.Core.Events;

/// <summary>The table of handlers that take one value of <typeparamref name="T"/>; one table per value type.</summary>
public sealed class GenericEvent<T> : IEvent
{
    readonly HandlerMap<Action<T>> _events = new();

    public void Add(string key, Action<T>? handler) => _events.Add(key, handler);
    public void Remove(string key, Action<T>? handler) => _events.Remove(key, handler);

    public void Invoke(string key, T value)
    {
        var list = _events.Find(key);
        if (list is null) return;
        foreach (var handler in list) handler?.Invoke(value);
    }
}

/// <summary>
/// The typed tables by value type. The type argument of the call picks the table, never the run-time type of the
/// value, so a raise for a base type does not reach handlers of a derived one.
/// </summary>
public static class GenericEventHandler
{
    static Dictionary<Type, IEvent> _events = new();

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

    internal static void Reset() => _events = new();
}
