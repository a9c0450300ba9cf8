namespace Quillmoor.Core.Events;

/// <summary>The table of handlers that take nothing.</summary>
public sealed class SingleEvent : IEvent
{
    readonly HandlerMap<Action> _events = new();

    public void Add(string key, Action? handler) => _events.Add(key, handler);
    public void Remove(string key, Action? handler) => _events.Remove(key, handler);

    public void Invoke(string key)
    {
        var list = _events.Find(key);
        if (list is null) return;
        foreach (var handler in list) handler?.Invoke();
    }
}

/// <summary>Keeps the one no-argument table, made at the first registration.</summary>
public static class SingleEventHandler
{
    static SingleEvent? _event;

    internal static SingleEvent? Event => _event;
    internal static SingleEvent GetOrCreate() => _event ??= new SingleEvent();
    internal static void Reset() => _event = null;
}
