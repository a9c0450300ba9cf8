namespace Quillmoor.Core.Events;

/// <summary>The table of handlers that take one value of <typeparamref name="T"/>; one table per value type.</summary>
public sealed class GenericEvent<T> : IEvent, IKeyedTable
{
    private readonly HandlerMap<Action<T>> _events = new();

    public void Add(string key, Action<T>? handler) => _events.Add(key, handler);
    public void Remove(string key, Action<T>? handler) => _events.Remove(key, handler);

    public void Invoke(string key, T value)
    {
        var list = _events.Find(key);
        if (list is null) return;
        foreach (var handler in list) handler?.Invoke(value);
    }

    bool IKeyedTable.Hears(string key) => _events.Hears(key);
}
