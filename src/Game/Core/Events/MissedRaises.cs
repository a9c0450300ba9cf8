using System.Diagnostics;

namespace Quillmoor.Core.Events;

/// <summary>
/// In debug builds (the tests run on them), warns once when a key is raised on a table where nothing listens while
/// another table has handlers for the same key. The hub keeps one table per handler shape and type argument, so a
/// key raised as <c>Level</c> never reaches <c>LevelBase</c> handlers, and nothing else would say so. Release
/// builds compile the check away: it costs the frame nothing.
/// </summary>
internal static class MissedRaises
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    [Conditional("DEBUG")]
    public static void Check(string key, HubTable table, Type? valueType = null)
    {
        if (Table(table, valueType)?.Hears(key) == true) return;
        List<string>? listening = null;
        if (table != HubTable.NoValue && Hears(SingleEventHandler.Event, key)) (listening ??= new()).Add(Describe(HubTable.NoValue, null));
        if (table != HubTable.ObjectArray && Hears(ObjectArgsHandler.Event, key)) (listening ??= new()).Add(Describe(HubTable.ObjectArray, null));
        foreach (var (type, other) in GenericEventHandler.Tables)
            if ((table != HubTable.Value || type != valueType) && Hears(other, key)) (listening ??= new()).Add(Describe(HubTable.Value, type));
        foreach (var (type, other) in FuncEventHandler.Tables)
            if ((table != HubTable.Producer || type != valueType) && Hears(other, key)) (listening ??= new()).Add(Describe(HubTable.Producer, type));
        if (listening is null) return;
        string raised = Describe(table, valueType);
        if (!Warned.Add(key + "\n" + raised)) return;
        Engine.Debug.LogWarning(
            $"The event key \"{key}\" was raised on {raised}, where nothing listens; handlers for it wait on {string.Join(" and ", listening)}. " +
            "A raise reaches only the table of its own shape and type argument: handlers for a base type are not reached.");
    }

    internal static void Reset() => Warned.Clear();

    private static IKeyedTable? Table(HubTable table, Type? valueType) => table switch
    {
        HubTable.NoValue => SingleEventHandler.Event,
        HubTable.ObjectArray => ObjectArgsHandler.Event,
        HubTable.Value => Find(GenericEventHandler.Tables, valueType),
        _ => Find(FuncEventHandler.Tables, valueType),
    };

    private static IKeyedTable? Find(IEnumerable<KeyValuePair<Type, IEvent>> tables, Type? valueType)
    {
        foreach (var (type, table) in tables) if (type == valueType) return table as IKeyedTable;
        return null;
    }

    private static bool Hears(IEvent? table, string key) => table is IKeyedTable keyed && keyed.Hears(key);

    private static string Describe(HubTable table, Type? valueType) => table switch
    {
        HubTable.NoValue => "the no-value table",
        HubTable.ObjectArray => "the object-array table",
        HubTable.Value => $"the table of {valueType!.Name} values",
        _ => $"the table of {valueType!.Name} producers",
    };
}
