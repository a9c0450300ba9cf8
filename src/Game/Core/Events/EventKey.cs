namespace Quillmoor.Core.Events;

/// <summary>
/// Turns what a caller gives as a key into the text the tables are keyed by. An enumeration value stands for its
/// name, whatever its type, so <c>MainEnumEvent.Win</c> and the authored text "Win" meet.
/// </summary>
internal static class EventKey
{
    public static string Of(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    public static string Of(Enum key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Enum.GetName(key.GetType(), key) ?? key.ToString("D");
    }

    /// <summary>The boxing-free path used when raising: names come from a table built once per enumeration.</summary>
    public static string Of<TKey>(TKey key) where TKey : struct, Enum =>
        Names<TKey>.Table.TryGetValue(key, out var name) ? name : key.ToString("D");

    static class Names<TKey> where TKey : struct, Enum
    {
        public static readonly Dictionary<TKey, string> Table = Build();

        static Dictionary<TKey, string> Build()
        {
            var values = Enum.GetValues<TKey>();
            var table = new Dictionary<TKey, string>(values.Length);
            foreach (var value in values)
                table.TryAdd(value, Enum.GetName(value) ?? value.ToString("D"));
            return table;
        }
    }
}
