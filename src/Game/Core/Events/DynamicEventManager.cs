/*
 * Rejects a null key, then picks one of two tables by the handler's shape, so one key can name two
 * unrelated events. Registering creates the table if needed and returns a handle that undoes the
 * registration; removing and raising do nothing while the table does not exist.
 */
namespace Quillmoor.Core.Events;

/// <summary>The hub's untyped side: handlers of one untyped value or of an object array, under text keys only.</summary>
public static class DynamicEventManager
{
    public static DisposeContainer Add(string key, Action<object?> handler)
    {
        var text = EventKey.Of(key);
        var table = DynamicArgHandler.GetOrCreate();
        table.Add(text, handler);
        // The handle captures this table, so after a reset it acts on the discarded table and not
        // on its replacement.
        return new DisposeContainer(() => table.Remove(text, handler));
    }

    public static DisposeContainer Add(string key, Action<object?[]> handler)
    {
        var text = EventKey.Of(key);
        var table = DynamicArgsHandler.GetOrCreate();
        table.Add(text, handler);
        return new DisposeContainer(() => table.Remove(text, handler));
    }

    public static void Remove(string key, Action<object?> handler)
    {
        var text = EventKey.Of(key);
        DynamicArgHandler.Event?.Remove(text, handler);
    }

    public static void Remove(string key, Action<object?[]> handler)
    {
        var text = EventKey.Of(key);
        DynamicArgsHandler.Event?.Remove(text, handler);
    }

    public static void Invoke(string key, object? value)
    {
        var text = EventKey.Of(key);
        DynamicArgHandler.Event?.Invoke(text, value);
    }

    /// <summary>
    /// An array passed to Invoke instead would reach the single-value table, with the whole array
    /// as its one value.
    /// </summary>
    public static void InvokeArray(string key, object?[] values)
    {
        var text = EventKey.Of(key);
        DynamicArgsHandler.Event?.Invoke(text, values);
    }

    internal static void ResetForTests()
    {
        DynamicArgHandler.Reset();
        DynamicArgsHandler.Reset();
    }
}
