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
    /// <summary>A preferences file is a few kilobytes; anything near this is not one, and reading it could exhaust memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(30);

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
    readonly TimeProvider _clock;
    readonly Func<string, Stream> _openForRead;
    bool _dirty;
    // After a failed write the next try waits, doubling up to LongestRetry, so an unwritable folder costs neither a
    // warning nor a file operation every frame.
    TimeSpan _retryDelay;
    long _retryAt;
    // Set when the old file could not be read and could not be moved aside either: writing over it would destroy
    // the only copy of the player's data, so this run keeps its preferences in memory only.
    bool _persistenceBlocked;
    // The copy made by KeepCopy, once a run.
    string? _keptCopy;
    // The end-of-frame write on a pool thread, if one is under way: its result is the error of a failed write.
    Task<Exception?>? _writing;

    /// <summary>
    /// A store over <paramref name="folder"/>/prefs.json; an unusable file is set aside and reported through
    /// <paramref name="warn"/>. <paramref name="clock"/> times the retries of failed writes (tests give their own).
    /// </summary>
    public PreferenceStore(string folder, Action<string>? warn = null, TimeProvider? clock = null)
        : this(folder, warn, clock, openForRead: null)
    {
    }

    /// <summary>Tests hand in <paramref name="openForRead"/> to meet read faults (a denied permission) that a test run as root never sees.</summary>
    internal PreferenceStore(string folder, Action<string>? warn, TimeProvider? clock, Func<string, Stream>? openForRead)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _warn = warn;
        _clock = clock ?? TimeProvider.System;
        _openForRead = openForRead ?? OpenForRead;
        Load();
    }

    PreferenceStore(Action<string>? warn)
    {
        _warn = warn;
        _clock = TimeProvider.System;
        _openForRead = OpenForRead;
    }

    static Stream OpenForRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);

    /// <summary>A store that never touches the disk (headless runs and tests that want no files).</summary>
    public static PreferenceStore CreateInMemory(Action<string>? warn = null) => new(warn);

    /// <summary>The data folder, or null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful flush.</summary>
    public bool IsDirty => _dirty;

    /// <summary>
    /// Why the preferences cannot reach the disk at the moment (said once in the log), or null while they can. It
    /// clears by itself when a later write succeeds; the game may tell the player.
    /// </summary>
    public string? SaveProblem { get; private set; }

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

    /// <summary>
    /// The kind stored under <paramref name="key"/> as the file names it ("int", "float" or "string"), or null when
    /// the key is missing. Nothing is made: the texts are constants.
    /// </summary>
    public string? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.TryGetValue(key, out var e)) return null;
        return e.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" };
    }

    /// <summary>
    /// Copies the preferences file as it stands beside it, before the game writes over a value it could not use,
    /// so that the value can still be looked at. Once a run: a later call gives the same copy. Null when there is
    /// no file to copy; when the copy cannot be made, the store keeps its changes in memory for this run, so the
    /// file is not written over either.
    /// </summary>
    public string? KeepCopy()
    {
        if (_keptCopy is not null || FilePath is null || _persistenceBlocked) return _keptCopy;
        WaitForWrite();
        if (!File.Exists(FilePath)) return null;
        var backup = FreeBackupName();
        try
        {
            File.Copy(FilePath, backup);
            return _keptCopy = backup;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BlockPersistence($"Preferences file '{FilePath}' holds a value the game cannot use and could not be copied aside ({ex.Message})");
            return null;
        }
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    /// <summary>
    /// Writes the file if anything changed. Returns true when the file on disk now matches memory. A failed write is
    /// reported once and retried later with a growing pause; it never throws into the frame.
    /// </summary>
    public bool Flush() => Flush(force: false);

    /// <summary>As <see cref="Flush()"/>; with <paramref name="force"/> (quitting, an explicit save) it tries at once, even while waiting to retry.</summary>
    public bool Flush(bool force)
    {
        WaitForWrite();
        if (!ShouldWrite(force)) return !_dirty;
        _dirty = false;
        return Finish(WriteFile(Document()));
    }

    /// <summary>
    /// The end-of-frame save: when anything changed, the document is made here and written, synced and renamed over
    /// the old file on a pool thread, so a slow disk never holds up a frame. One write runs at a time; changes made
    /// meanwhile go out with the next one. A failed write is reported from here, on the calling thread, a frame or
    /// so later. <see cref="Flush(bool)"/> waits for a write under way before it writes itself.
    /// </summary>
    public void FlushInBackground()
    {
        if (!FinishBackgroundWrite(wait: false)) return;
        if (!ShouldWrite(force: false)) return;
        _dirty = false;
        _writing = StartWrite(Document());
    }

    // Its own method: a lambda's captures are allocated where their scope begins, which would cost every frame.
    Task<Exception?> StartWrite(byte[] document) => Task.Run(() => WriteFile(document));

    /// <summary>Waits for the end-of-frame write under way, if any, and books its outcome.</summary>
    public void WaitForWrite() => FinishBackgroundWrite(wait: true);

    /// <summary>Takes the result of the write under way, waiting for it with <paramref name="wait"/>; false while it still runs.</summary>
    bool FinishBackgroundWrite(bool wait)
    {
        if (_writing is null) return true;
        if (!wait && !_writing.IsCompleted) return false;
        Task<Exception?> writing = _writing;
        _writing = null;
        Finish(writing.GetAwaiter().GetResult());
        return true;
    }

    /// <summary>
    /// Whether a change is to be written now: not while blocked or waiting to retry (unless forced). An in-memory
    /// store has nowhere to write, so its changes count as saved here.
    /// </summary>
    bool ShouldWrite(bool force)
    {
        if (!_dirty) return false;
        if (FilePath is null || Folder is null) { _dirty = false; return false; }
        if (_persistenceBlocked) return false;
        return force || SaveProblem is null || _clock.GetTimestamp() >= _retryAt;
    }

    byte[] Document()
    {
        using var buffer = new MemoryStream();
        WriteDocument(buffer);
        return buffer.ToArray();
    }

    /// <summary>The disk's part of a save, safe on any thread: the error of a write that failed, or null.</summary>
    Exception? WriteFile(byte[] document)
    {
        var temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(document);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath!, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return ex;
        }
    }

    /// <summary>Books the outcome of a write on the calling thread; true when it succeeded.</summary>
    bool Finish(Exception? failure)
    {
        if (failure is null)
        {
            if (SaveProblem is not null)
            {
                SaveProblem = null;
                _retryDelay = TimeSpan.Zero;
                Warn($"Preferences are saved to '{FilePath}' again.");
            }
            return !_dirty;
        }
        // What failed to reach the disk is still only in memory: the next flush writes it again.
        _dirty = true;
        if (SaveProblem is null)
            Warn($"Preferences could not be saved to '{FilePath}': {failure.Message} They stay in memory, and saving is tried again now and then.");
        SaveProblem = $"the folder '{Folder}' cannot be written ({failure.Message})";
        _retryDelay = _retryDelay == TimeSpan.Zero ? FirstRetry : TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, LongestRetry.Ticks));
        _retryAt = _clock.GetTimestamp() + (long)(_retryDelay.TotalSeconds * _clock.TimestampFrequency);
        return false;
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

        byte[]? bytes;
        string problem;
        try
        {
            bytes = ReadFile(out problem);
        }
        catch (UnauthorizedAccessException ex)
        {
            // Not corruption: the player's data is probably fine and only out of reach. Moving it aside or writing
            // over it would reset their progress, so it stays untouched and this run keeps its changes in memory.
            _persistenceBlocked = true;
            SaveProblem = $"the preferences file '{FilePath}' cannot be read ({ex.Message})";
            Warn($"Preferences file '{FilePath}' cannot be read ({ex.Message}); it is left as it is, and this run keeps preferences in memory only.");
            return;
        }
        catch (IOException ex)
        {
            bytes = null;
            problem = "it cannot be read: " + ex.Message;
        }
        if (bytes is null)
        {
            if (problem.Length == 0) return; // no file: a first start
            SetAside(problem);
            return;
        }

        var dropped = new List<string>();
        try
        {
            problem = Parse(bytes, dropped);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = "it cannot be parsed: " + ex.Message;
        }
        if (problem.Length != 0)
        {
            _entries.Clear();
            SetAside(problem, problem.StartsWith(NotJson, StringComparison.Ordinal) ? Salvage(bytes) : 0);
        }
        else if (dropped.Count != 0)
        {
            KeepCopyAside(dropped);
        }
    }

    /// <summary>
    /// The bytes of the preferences file; null with an empty <paramref name="problem"/> when there is none, null with
    /// the reason when it is not a file to read (a pipe, a device, an empty or an oversized file).
    /// </summary>
    byte[]? ReadFile(out string problem)
    {
        problem = string.Empty;
        var info = new FileInfo(FilePath!);
        if (!info.Exists) return null;
        // A link is judged by what it points to; a dangling one reads as missing from the target's side.
        var target = info.LinkTarget is null ? info : File.ResolveLinkTarget(FilePath!, returnFinalTarget: true) as FileInfo ?? info;
        if (!target.Exists)
        {
            problem = "it is a link to nothing";
            return null;
        }
        // Pipes, sockets and devices report no length, and opening a pipe waits for a writer for ever: a file with
        // nothing in it is never opened, so only regular files with contents are read.
        long length = target.Length;
        if (length == 0)
        {
            problem = "it is empty, or not a regular file (a pipe or a device), so it was not read";
            return null;
        }
        if (length > MaxFileBytes)
        {
            problem = $"it is {length} bytes long, over the limit of {MaxFileBytes} bytes for a preferences file, so it was not read";
            return null;
        }

        using var stream = _openForRead(FilePath!);
        // The file may have changed since its length was read: never more than the limit is read, whatever it holds now.
        using var contents = new MemoryStream((int)length);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            contents.Write(chunk, 0, read);
            if (contents.Length > MaxFileBytes)
            {
                problem = $"it grew past the limit of {MaxFileBytes} bytes for a preferences file while it was read";
                return null;
            }
        }
        return contents.ToArray();
    }

    void SetAside(string problem, int salvaged = 0)
    {
        var backup = FreeBackupName();
        try
        {
            File.Move(FilePath!, backup);
            if (salvaged == 0)
                Warn($"Preferences file '{FilePath}' is unusable ({problem}); it was kept as '{backup}' and the game starts with empty preferences.");
            else
            {
                // The entries read from it are written back as a whole file at the next flush.
                _dirty = true;
                Warn($"Preferences file '{FilePath}' is damaged ({problem}); it was kept as '{backup}', and the {salvaged} entr{(salvaged == 1 ? "y" : "ies")} still whole in it {(salvaged == 1 ? "was" : "were")} kept (what the damage hit is lost).");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BlockPersistence($"Preferences file '{FilePath}' is unusable ({problem}) and could not be moved aside ({ex.Message})");
        }
    }

    /// <summary>
    /// Some entries were bad and the rest were taken: the whole file is copied aside as it was, and the next flush
    /// writes the good entries back, so nothing but the bad entries is lost and even those can be looked at.
    /// </summary>
    void KeepCopyAside(List<string> dropped)
    {
        const int shown = 5;
        var what = string.Join("; ", dropped.Take(shown)) + (dropped.Count > shown ? $"; and {dropped.Count - shown} more" : "");
        var backup = FreeBackupName();
        try
        {
            File.Copy(FilePath!, backup);
            _dirty = true;
            Warn($"Preferences file '{FilePath}' had {dropped.Count} unusable entr{(dropped.Count == 1 ? "y" : "ies")} ({what}); {(dropped.Count == 1 ? "it was" : "they were")} dropped, {_entries.Count} good one{(_entries.Count == 1 ? " was" : "s were")} kept, and the whole file was kept as '{backup}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BlockPersistence($"Preferences file '{FilePath}' had {dropped.Count} unusable entr{(dropped.Count == 1 ? "y" : "ies")} ({what}) and could not be copied aside ({ex.Message}); the other {_entries.Count} were kept");
        }
    }

    void BlockPersistence(string what)
    {
        _persistenceBlocked = true;
        SaveProblem = $"the preferences file '{FilePath}' could not be kept aside";
        Warn(what + "; preferences are kept in memory only for this run so the old file is not overwritten.");
    }

    string FreeBackupName()
    {
        for (int n = 1; ; n++)
        {
            var backup = FilePath + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(backup) && !Directory.Exists(backup)) return backup;
        }
    }

    /// <summary>
    /// Reads the document into the entries. Returns an empty string when the file is usable, else what is wrong with
    /// the file as a whole; an entry that is wrong on its own is left out and described in <paramref name="dropped"/>.
    /// </summary>
    string Parse(byte[] bytes, List<string> dropped)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is not part of the JSON.
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException ex)
        {
            return NotJson + ex.Message;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "$: expected an object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
                return "$.format: missing or not an integer";
            if (version != FormatVersion)
                return $"$.format: version {version} is not supported (this build reads version {FormatVersion})";
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                return "$.entries: missing or not an object";

            int index = 0;
            foreach (var property in entries.EnumerateObject())
            {
                if (ReadEntry(property, index++, out var key, out var entry) is { } fault) dropped.Add(fault);
                else if (!_entries.TryAdd(key, entry)) dropped.Add($"$.entries['{key}']: given twice, the first is kept");
            }
        }
        return string.Empty;
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    const string NotJson = "not valid JSON: ";

    /// <summary>
    /// The entries still whole in a file that is not JSON as a whole (cut short, or a byte changed), each found by
    /// its own shape and read as in a sound file, so the damage costs only the entries it hit. A file of another
    /// format version gives nothing; a key given twice keeps its first entry.
    /// </summary>
    int Salvage(byte[] bytes)
    {
        if (EntryScanner.FormatVersion(bytes) is int version && version != FormatVersion) return 0;
        int index = 0;
        foreach (var (start, length) in EntryScanner.Entries(bytes))
        {
            // An entry with bytes that are not UTF-8 is not what was written: it is left out.
            var shape = bytes.AsSpan(start, length);
            if (!System.Text.Unicode.Utf8.IsValid(shape)) continue;
            var one = new byte[length + 2];
            one[0] = (byte)'{';
            shape.CopyTo(one.AsSpan(1));
            one[^1] = (byte)'}';
            try
            {
                using var doc = JsonDocument.Parse(one);
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    if (ReadEntry(property, index++, out var key, out var entry) is null) _entries.TryAdd(key, entry);
                }
            }
            catch (JsonException)
            {
                // A shape that is not JSON after all (a number such as "1e"): only that entry is lost.
            }
        }
        return _entries.Count;
    }

    /// <summary>One entry, or what is wrong with it. Texts are decoded here, so a key or a value that is not valid UTF-8 costs only its entry.</summary>
    static string? ReadEntry(JsonProperty property, int index, out string key, out Entry read)
    {
        key = string.Empty;
        read = default;
        try
        {
            key = property.Name;
        }
        catch (InvalidOperationException)
        {
            return $"$.entries: entry {index + 1}: its key is not valid UTF-8";
        }
        var where = "$.entries['" + key + "']";
        var value = property.Value;
        if (value.ValueKind != JsonValueKind.Object) return where + ": expected an object";
        int members = 0;
        Entry? entry = null;
        foreach (var member in value.EnumerateObject())
        {
            members++;
            try
            {
                entry = member.Name switch
                {
                    "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i) => new Entry(i),
                    "float" => ReadFloat(member.Value),
                    "string" when member.Value.ValueKind == JsonValueKind.String => new Entry(member.Value.GetString()!),
                    _ => null,
                };
            }
            catch (InvalidOperationException)
            {
                return where + ": it is not valid UTF-8";
            }
            if (entry is null) return where + ": not a valid int, float or string value";
        }
        if (members != 1 || entry is null) return where + ": expected exactly one of \"int\", \"float\", \"string\"";
        read = entry.Value;
        return null;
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
