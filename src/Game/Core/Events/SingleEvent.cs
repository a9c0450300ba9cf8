/*
 * Runs the handlers under a key within the raise itself, in registration order.
 */
namespace Quillmoor.Core.Events;

/// <summary>The table of handlers that take nothing.</summary>
public sealed class SingleEvent : IEvent, IKeyedTable
{
    private readonly HandlerMap<Action> _events = new();

    public void Add(string key, Action? handler) => _events.Add(key, handler);
    public void Remove(string key, Action? handler) => _events.Remove(key, handler);

    public void Invoke(string key)
    {
        var list = _events.Find(key);
        if (list is null) return;
        // The walk is over the live list, so a handler that changes this key's list makes the next
        // step throw.
        foreach (var handler in list) handler?.Invoke();
    }

    bool IKeyedTable.Hears(string key) => _events.Hears(key);
}
