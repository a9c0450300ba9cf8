namespace Quillmoor.Core.Events;

/// <summary>
/// The process-wide hub. A raise runs every handler registered under the key, at once, in registration order.
/// The shape of the handler (and for values, the type argument) chooses the table, so one key in two tables names
/// two unrelated events. Main thread only.
/// </summary>
/// <remarks>
/// Raising with an enumeration value of a known type goes through generic overloads, which neither box nor
/// allocate; the overloads taking <see cref="Enum"/> serve callers that hold the key untyped or name the value's
/// type argument explicitly (those box the key).
/// </remarks>
public static class EventManager
{
    // ---- no-argument table ----

    public static DisposeContainer Add(string key, Action handler) => AddSingle(EventKey.Of(key), handler);
    public static DisposeContainer Add(Enum key, Action handler) => AddSingle(EventKey.Of(key), handler);

    public static void Remove(string key, Action handler) => RemoveSingle(EventKey.Of(key), handler);
    public static void Remove(Enum key, Action handler) => RemoveSingle(EventKey.Of(key), handler);

    public static void Invoke(string key) => InvokeSingle(EventKey.Of(key));
    public static void Invoke(Enum key) => InvokeSingle(EventKey.Of(key));
    public static void Invoke<TKey>(TKey key) where TKey : struct, Enum => InvokeSingle(EventKey.Of(key));

    private static DisposeContainer AddSingle(string key, Action handler)
    {
        var table = SingleEventHandler.GetOrCreate();
        table.Add(key, handler);
        return new DisposeContainer(() => table.Remove(key, handler));
    }

    private static void RemoveSingle(string key, Action handler) => SingleEventHandler.Event?.Remove(key, handler);
    private static void InvokeSingle(string key)
    {
        MissedRaises.Check(key, HubTable.NoValue);
        SingleEventHandler.Event?.Invoke(key);
    }

    // ---- typed tables, one per type argument ----

    public static DisposeContainer Add<T>(string key, Action<T> handler) => AddTyped(EventKey.Of(key), handler);
    public static DisposeContainer Add<T>(Enum key, Action<T> handler) => AddTyped(EventKey.Of(key), handler);

    public static void Remove<T>(string key, Action<T> handler) => RemoveTyped(EventKey.Of(key), handler);
    public static void Remove<T>(Enum key, Action<T> handler) => RemoveTyped(EventKey.Of(key), handler);

    public static void Invoke<T>(string key, T value) => InvokeTyped(EventKey.Of(key), value);
    public static void Invoke<T>(Enum key, T value) => InvokeTyped(EventKey.Of(key), value);
    public static void Invoke<TKey, T>(TKey key, T value) where TKey : struct, Enum => InvokeTyped(EventKey.Of(key), value);

    private static DisposeContainer AddTyped<T>(string key, Action<T> handler)
    {
        var table = GenericEventHandler.GetOrCreate<T>();
        table.Add(key, handler);
        return new DisposeContainer(() => table.Remove(key, handler));
    }

    private static void RemoveTyped<T>(string key, Action<T> handler) => GenericEventHandler.Find<T>()?.Remove(key, handler);
    private static void InvokeTyped<T>(string key, T value)
    {
        MissedRaises.Check(key, HubTable.Value, typeof(T));
        GenericEventHandler.Find<T>()?.Invoke(key, value);
    }

    // ---- producer tables, text keys only ----

    public static DisposeContainer Add<T>(string key, Func<T> producer)
    {
        var text = EventKey.Of(key);
        var table = FuncEventHandler.GetOrCreate<T>();
        table.Add(text, producer);
        return new DisposeContainer(() => table.Remove(text, producer));
    }

    public static void Remove<T>(string key, Func<T> producer)
    {
        var text = EventKey.Of(key);
        FuncEventHandler.Find<T>()?.Remove(text, producer);
    }

    /// <summary>Calls every producer of <typeparamref name="T"/> under the key and discards their results.</summary>
    public static void Invoke<T>(string key)
    {
        var text = EventKey.Of(key);
        MissedRaises.Check(text, HubTable.Producer, typeof(T));
        FuncEventHandler.Find<T>()?.Invoke(text);
    }

    // ---- object-array table ----

    public static DisposeContainer Add(string key, Action<object?[]> handler)
    {
        var text = EventKey.Of(key);
        var table = ObjectArgsHandler.GetOrCreate();
        table.Add(text, handler);
        return new DisposeContainer(() => table.Remove(text, handler));
    }

    public static void Remove(string key, Action<object?[]> handler) => RemoveArray(EventKey.Of(key), handler);
    public static void Remove(Enum key, Action<object?[]> handler) => RemoveArray(EventKey.Of(key), handler);

    public static void InvokeArray(string key, object?[] args) => InvokeArrayCore(EventKey.Of(key), args);
    public static void Invoke(Enum key, object?[] args) => InvokeArrayCore(EventKey.Of(key), args);
    public static void Invoke<TKey>(TKey key, object?[] args) where TKey : struct, Enum => InvokeArrayCore(EventKey.Of(key), args);

    private static void RemoveArray(string key, Action<object?[]> handler) => ObjectArgsHandler.Event?.Remove(key, handler);
    private static void InvokeArrayCore(string key, object?[] args)
    {
        MissedRaises.Check(key, HubTable.ObjectArray);
        ObjectArgsHandler.Event?.Invoke(key, args);
    }

    /// <summary>Forgets every registration. The hub lives for the whole process; only tests start it afresh.</summary>
    internal static void ResetForTests()
    {
        SingleEventHandler.Reset();
        GenericEventHandler.Reset();
        FuncEventHandler.Reset();
        ObjectArgsHandler.Reset();
        MissedRaises.Reset();
    }
}
