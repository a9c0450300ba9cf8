using System.Globalization;
using Engine;

namespace Fuzz;

/// <summary>
/// Damages a preferences file holding every kind of entry and opens the store on it: the store must open, keep
/// every entry the damage did not touch (or, when the file as a whole is unusable, keep the damaged bytes aside),
/// and write back a file that opens cleanly.
/// </summary>
public sealed class PreferenceFuzz : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("fuzz-prefs").FullName;
    readonly byte[] _original;
    readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal)
    {
        ["LevelIndexSaveKey"] = 4,
        ["ss.keysCount"] = 3,
        ["ss.0"] = "LevelIndexSaveKey",
        ["ss i.LevelIndexSaveKey"] = 0,
        ["Currency.Coins"] = 1250,
        ["Sound_Enabled"] = 1,
        ["Volume"] = 0.35f,
        ["Tiny"] = float.Epsilon,
        ["NotANumber"] = float.NaN,
        ["Analytics.Enemy Kills"] = "{\"Key\":\"Enemy Kills\",\"Type\":\"Int\",\"MaxIntValue\":3,\"CurrentIntValue\":3}",
        ["Имя"] = "Игрок \"1\"\n",
        ["Empty"] = "",
    };

    public PreferenceFuzz()
    {
        var store = new PreferenceStore(Path.Combine(_root, "seed"), _ => { });
        foreach (var (key, value) in _entries)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
        store.Flush(force: true);
        _original = File.ReadAllBytes(store.FilePath!);
        _spans = EntrySpans(_original);
    }

    readonly Dictionary<string, (long Start, long End)> _spans;

    /// <summary>Where each entry of the file lies, from the first byte of its key to the last of its value.</summary>
    static Dictionary<string, (long Start, long End)> EntrySpans(byte[] file)
    {
        var spans = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        var reader = new System.Text.Json.Utf8JsonReader(file);
        while (reader.Read())
        {
            if (reader.TokenType != System.Text.Json.JsonTokenType.PropertyName || reader.CurrentDepth != 2) continue;
            string key = reader.GetString()!;
            long start = reader.TokenStartIndex;
            reader.Read();
            reader.Skip();
            spans[key] = (start, reader.BytesConsumed);
        }
        return spans;
    }

    int _run;

    public string? Check(Mutation mutation)
    {
        string folder = Path.Combine(_root, (_run++).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            byte[] damaged = mutation.Apply(_original, out string[]? touched);
            string file = Path.Combine(folder, PreferenceStore.FileName);
            File.WriteAllBytes(file, damaged);
            var warnings = new List<string>();
            PreferenceStore store;
            try
            {
                store = new PreferenceStore(folder, warnings.Add);
            }
            catch (Exception e)
            {
                return $"{mutation}: opening the store threw {e.GetType().Name}: {e.Message}";
            }

            // An entry is spared when the damage was aimed elsewhere (at another entry), or when the bytes hit
            // blindly lie outside the entry's own bytes.
            var hit = new HashSet<string>(StringComparer.Ordinal);
            foreach (var key in _entries.Keys)
            {
                // A change at an entry, inside it, or at a value that holds it (the whole "entries") hits it.
                string[] at = ["entries", key];
                if (touched is not null && (touched.AsSpan().StartsWith(at) || at.AsSpan().StartsWith(touched))) hit.Add(key);
            }
            if (mutation.DamagedBytes(_original.Length) is var (from, to))
            {
                foreach (var (key, span) in _spans)
                    if (span.Start < to && from < span.End) hit.Add(key);
            }
            bool aimedAtEntries = touched is ["entries", _, ..];
            var lost = new List<string>();
            foreach (var (key, value) in _entries)
            {
                if (hit.Contains(key)) continue;
                if (!Holds(store, key, value)) lost.Add(key);
            }
            if (lost.Count > 0)
            {
                if (aimedAtEntries) return $"{mutation}: damage to the entry \"{string.Join(", ", hit)}\" cost others too: {string.Join(", ", lost)}";
                bool keptAside = Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
                if (!keptAside) return $"{mutation}: entries were lost ({string.Join(", ", lost)}) and the damaged file was not kept aside";
            }
            if (warnings.Count > 1) return $"{mutation}: the store warned {warnings.Count} times at one start: {string.Join(" | ", warnings)}";

            // What the store writes back opens cleanly, with the same entries.
            store.SetInt("fuzz.touch", 1);
            if (!store.Flush(force: true)) return $"{mutation}: the repaired store could not be written";
            warnings.Clear();
            var reopened = new PreferenceStore(folder, warnings.Add);
            if (warnings.Count > 0) return $"{mutation}: the file the store wrote back is not clean: {warnings[0]}";
            if (!reopened.GetKeys().SequenceEqual(store.GetKeys())) return $"{mutation}: the entries changed on the way to the disk";
            return null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static bool Holds(PreferenceStore store, string key, object value) => value switch
    {
        int i => store.HasKey(key) && store.GetInt(key, ~i) == i,
        float f => store.HasKey(key) && BitConverter.SingleToInt32Bits(store.GetFloat(key, -f - 1)) == BitConverter.SingleToInt32Bits(f),
        _ => store.HasKey(key) && store.GetString(key, "\u0001") == (string)value,
    };

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
