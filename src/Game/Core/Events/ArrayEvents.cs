/*
 * Keeps three keyed tables of callbacks, two that take an object array and one that takes a single
 * untyped value, with a static holder beside each. A table files its handlers in a HandlerMap, and
 * Invoke looks the key up and calls what it finds in turn. The holder's Event reads the current
 * table without making one, GetOrCreate makes it at first use, and Reset drops the reference so
 * that the next GetOrCreate starts with an empty table.
 */
namespace Quillmoor.Core.Events;

/// <summary>The table of handlers of an object array; every handler of one raise gets the caller's own array.</summary>
public sealed class ObjectArgsEvent : IEvent
{
    readonly HandlerMap<Action<object?[]>> _actions = new();

    public void Add(string key, Action<object?[]>? handler) => _actions.Add(key, handler);
    public void Remove(string key, Action<object?[]>? handler) => _actions.Remove(key, handler);

    public void Invoke(string key, object?[] args)
    {
        // Null means the key has no handler list, so raising an unknown key ends quietly.
        var list = _actions.Find(key);
        if (list is null) return;
        // An exception from one handler leaves the loop, so the handlers after it are not called.
        foreach (var handler in list) handler?.Invoke(args);
    }
}

public static class ObjectArgsHandler
{
    static ObjectArgsEvent? _event;

    /// <summary>
    /// Null until GetOrCreate has run and again after Reset, so a raise that only reads it must
    /// cope with null.
    /// </summary>
    internal static ObjectArgsEvent? Event => _event;
    internal static ObjectArgsEvent GetOrCreate() => _event ??= new ObjectArgsEvent();
    /// <summary>
    /// Code that already holds the old table keeps it with its handlers; only this holder lets go.
    /// </summary>
    internal static void Reset() => _event = null;
}

/// <summary>The dynamic table of handlers of one untyped value.</summary>
public sealed class DynamicArgEvent : IEvent
{
    readonly HandlerMap<Action<object?>> _events = new();

    public void Add(string key, Action<object?>? handler) => _events.Add(key, handler);
    public void Remove(string key, Action<object?>? handler) => _events.Remove(key, handler);

    public void Invoke(string key, object? value)
    {
        var list = _events.Find(key);
        if (list is null) return;
        foreach (var handler in list) handler?.Invoke(value);
    }
}

public static class DynamicArgHandler
{
    static DynamicArgEvent? _event;

    internal static DynamicArgEvent? Event => _event;
    internal static DynamicArgEvent GetOrCreate() => _event ??= new DynamicArgEvent();
    internal static void Reset() => _event = null;
}

/// <summary>The dynamic table of handlers of an object array.</summary>
public sealed class DynamicArgsEvent : IEvent
{
    readonly HandlerMap<Action<object?[]>> _actions = new();

    public void Add(string key, Action<object?[]>? handler) => _actions.Add(key, handler);
    public void Remove(string key, Action<object?[]>? handler) => _actions.Remove(key, handler);

    public void Invoke(string key, object?[] args)
    {
        var list = _actions.Find(key);
        if (list is null) return;
        foreach (var handler in list) handler?.Invoke(args);
    }
}

public static class DynamicArgsHandler
{
    static DynamicArgsEvent? _event;

    internal static DynamicArgsEvent? Event => _event;
    internal static DynamicArgsEvent GetOrCreate() => _event ??= new DynamicArgsEvent();
    internal static void Reset() => _event = null;
}
