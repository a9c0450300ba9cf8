/*
 * Hands one object array to the handlers under a key, in registration order.
 */
namespace Quillmoor.Core.Events;

/// <summary>The dynamic table of handlers of an object array.</summary>
public sealed class DynamicArgsEvent : IEvent
{
    private readonly HandlerMap<Action<object?[]>> _actions = new();

    public void Add(string key, Action<object?[]>? handler) => _actions.Add(key, handler);
    public void Remove(string key, Action<object?[]>? handler) => _actions.Remove(key, handler);

    public void Invoke(string key, object?[] args)
    {
        var list = _actions.Find(key);
        if (list is null) return;
        // Handlers receive the same array instance, so an element changed by one is seen changed
        // by the next.
        foreach (var handler in list) handler?.Invoke(args);
    }
}
