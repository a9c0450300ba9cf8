using System.Runtime.CompilerServices;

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

    /// <summary>The boxing-free path used when raising: names come from tables built once per enumeration.</summary>
    public static string Of<TKey>(TKey key) where TKey : struct, Enum
    {
        // The game's key enumerations are small and start at 0: their names are found by index.
        var byValue = Names<TKey>.ByValue;
        if (byValue is not null && Unsafe.SizeOf<TKey>() == sizeof(int))
        {
            var index = Unsafe.As<TKey, int>(ref key);
            if ((uint)index < (uint)byValue.Length && byValue[index] is { } direct) return direct;
        }
        return Names<TKey>.Table.TryGetValue(key, out var name) ? name : key.ToString("D");
    }

    private static class Names<TKey> where TKey : struct, Enum
    {
        private const int MaxIndexed = 256;

        public static readonly Dictionary<TKey, string> Table = BuildTable();
        public static readonly string?[]? ByValue = BuildByValue();

        private static Dictionary<TKey, string> BuildTable()
        {
            var values = Enum.GetValues<TKey>();
            var table = new Dictionary<TKey, string>(values.Length);
            foreach (var value in values)
                table.TryAdd(value, Enum.GetName(value) ?? value.ToString("D"));
            return table;
        }

        private static string?[]? BuildByValue()
        {
            if (Unsafe.SizeOf<TKey>() != sizeof(int) || Enum.GetUnderlyingType(typeof(TKey)) != typeof(int)) return null;
            var byValue = new string?[MaxIndexed];
            var used = 0;
            foreach (var (value, name) in Table)
            {
                var copy = value;
                var index = Unsafe.As<TKey, int>(ref copy);
                if ((uint)index >= MaxIndexed) continue;
                byValue[index] = name;
                used = Math.Max(used, index + 1);
            }
            return used == 0 ? null : byValue[..used];
        }
    }
}
