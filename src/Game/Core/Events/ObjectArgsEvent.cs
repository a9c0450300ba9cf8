namespace Quillmoor.Core.Events;

/// <summary>The table of handlers of an object array; every handler of one raise gets the caller's own array.</summary>
public sealed class ObjectArgsEvent : IEvent, IKeyedTable
{
    private readonly HandlerMap<Action<object?[]>> _actions = new();

    public void Add(string key, Action<object?[]>? handler) => _actions.Add(key, handler);
    public void Remove(string key, Action<object?[]>? handler) => _actions.Remove(key, handler);

    public void Invoke(string key, object?[] args)
    {
        var list = _actions.Find(key);
        if (list is null) return;
        foreach (var handler in list) handler?.Invoke(args);
    }

    bool IKeyedTable.Hears(string key) => _actions.Hears(key);
}
