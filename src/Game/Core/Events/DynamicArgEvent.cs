/*
 * Passes one untyped value to the handlers under a key, in registration order.
 */
namespace Quillmoor.Core.Events;

/// <summary>The dynamic table of handlers of one untyped value.</summary>
public sealed class DynamicArgEvent : IEvent
{
    private readonly HandlerMap<Action<object?>> _events = new();

    public void Add(string key, Action<object?>? handler) => _events.Add(key, handler);
    public void Remove(string key, Action<object?>? handler) => _events.Remove(key, handler);

    public void Invoke(string key, object? value)
    {
        var list = _events.Find(key);
        if (list is null) return;
        // Empty entries are skipped; an exception from one handler leaves the loop, so the
        // handlers after it do not run.
        foreach (var handler in list) handler?.Invoke(value);
    }
}
