namespace Quillmoor.Core.Events;

/// <summary>The table of producers of <typeparamref name="T"/>; a raise calls each and ignores what it returns.</summary>
public sealed class FuncEvent<T> : IEvent
{
    readonly HandlerMap<Func<T>> _delegates = new();

    public void Add(string key, Func<T>? producer) => _delegates.Add(key, producer);
    public void Remove(string key, Func<T>? producer) => _delegates.Remove(key, producer);

    public void Invoke(string key)
    {
        var list = _delegates.Find(key);
        if (list is null) return;
        // Unlike the other tables an empty producer entry is not skipped: raising it is a null-reference error.
        foreach (var producer in list)
        {
            if (producer is null) throw new NullReferenceException($"An empty producer is registered under the event key \"{key}\".");
            producer();
        }
    }
}

/// <summary>The producer tables by result type.</summary>
public static class FuncEventHandler
{
    static Dictionary<Type, IEvent> _events = new();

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

    internal static void Reset() => _events = new();
}
