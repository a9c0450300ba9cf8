using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The player's key-value preferences (int, float, string), kept in memory and written to one JSON file in the data
/// folder. Writes are visible at once; <see cref="Flush"/> (called by the engine at the end of each frame) persists
/// them by writing a temporary file and renaming it over the old one, so a crash or a kill leaves either the old or
/// the new file, never half of one.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;
    const string TempSuffix = ".tmp";
    const string CorruptSuffix = ".corrupt-";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; String = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; String = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; String = value; }
    }

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly Action<string>? _warn;
    bool _dirty;
    // Set when the old file could not be read and could not be moved aside either: writing over it would destroy
    // the only copy of the player's data, so this run keeps its preferences in memory only.
    bool _persistenceBlocked;

    /// <summary>A store over <paramref name="folder"/>/prefs.json; an unreadable file is set aside and reported through <paramref name="warn"/>.</summary>
    public PreferenceStore(string folder, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _warn = warn;
        Load();
    }

    PreferenceStore(Action<string>? warn)
    {
        _warn = warn;
    }

    /// <summary>A store that never touches the disk (headless runs and tests that want no files).</summary>
    public static PreferenceStore CreateInMemory(Action<string>? warn = null) => new(warn);

    /// <summary>The data folder, or null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful flush.</summary>
    public bool IsDirty => _dirty;

    public int Count => _entries.Count;

    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(value));
    }

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.String! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>The keys in ordinal order (a copy; for tools and tests, not for frame code).</summary>
    public IReadOnlyList<string> GetKeys()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && SameValue(old, entry)) return;
        _entries[key] = entry;
        _dirty = true;
    }

    static bool SameValue(Entry a, Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.Int => a.Int == b.Int,
        Kind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    /// <summary>
    /// Writes the file if anything changed. Returns true when the file on disk now matches memory. A failed write is
    /// reported and retried at the next flush; it never throws into the frame.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (FilePath is null || Folder is null) { _dirty = false; return true; }
        if (_persistenceBlocked) return false;

        var temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteDocument(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"Preferences could not be saved to '{FilePath}': {ex.Message} They stay in memory and will be written at the next flush.");
            TryDelete(temp);
            return false;
        }
    }

    void WriteDocument(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("format", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (var key in GetKeys())
        {
            var e = _entries[key];
            writer.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int:
                    writer.WriteNumber("int", e.Int);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinities; those are written as their names.
                    if (float.IsFinite(e.Float)) writer.WriteNumber("float", e.Float);
                    else writer.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", e.String);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    void Load()
    {
        // A temporary file left by a crash mid-flush is never newer than a complete write: the rename is the commit.
        TryDelete(FilePath + TempSuffix);
        if (!File.Exists(FilePath)) return;

        string problem;
        try
        {
            var bytes = File.ReadAllBytes(FilePath!);
            problem = Parse(bytes);
            if (problem.Length == 0) return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + ex.Message;
        }

        _entries.Clear();
        SetAside(problem);
    }

    void SetAside(string problem)
    {
        for (int n = 1; ; n++)
        {
            var backup = FilePath + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(backup)) continue;
            try
            {
                File.Move(FilePath!, backup);
                Warn($"Preferences file '{FilePath}' is unusable ({problem}); it was kept as '{backup}' and the game starts with empty preferences.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _persistenceBlocked = true;
                Warn($"Preferences file '{FilePath}' is unusable ({problem}) and could not be moved aside ({ex.Message}); preferences are kept in memory only for this run so the old file is not overwritten.");
            }
            return;
        }
    }

    /// <summary>Reads the whole document into the entries; returns an empty string on success, else what is wrong and where.</summary>
    string Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "$: expected an object";
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version))
                return "$.format: missing or not an integer";
            if (version != FormatVersion)
                return $"$.format: version {version} is not supported (this build reads version {FormatVersion})";
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                return "$.entries: missing or not an object";

            foreach (var property in entries.EnumerateObject())
            {
                var where = "$.entries['" + property.Name + "']";
                var value = property.Value;
                if (value.ValueKind != JsonValueKind.Object) return where + ": expected an object";
                int members = 0;
                Entry? entry = null;
                foreach (var member in value.EnumerateObject())
                {
                    members++;
                    entry = member.Name switch
                    {
                        "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i) => new Entry(i),
                        "float" => ReadFloat(member.Value),
                        "string" when member.Value.ValueKind == JsonValueKind.String => new Entry(member.Value.GetString()!),
                        _ => null,
                    };
                    if (entry is null) return $"{where}.{member.Name}: not a valid int, float or string value";
                }
                if (members != 1 || entry is null) return where + ": expected exactly one of \"int\", \"float\", \"string\"";
                _entries[property.Name] = entry.Value;
            }
        }
        return string.Empty;
    }

    static Entry? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out var f) && float.IsFinite(f) ? new Entry(f) : null;
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString() switch
            {
                "NaN" => new Entry(float.NaN),
                "Infinity" => new Entry(float.PositiveInfinity),
                "-Infinity" => new Entry(float.NegativeInfinity),
                _ => null,
            };
        }
        return null;
    }

    void Warn(string message)
    {
        if (_warn is not null) _warn(message);
        else Console.Error.WriteLine("Warning: " + message);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
