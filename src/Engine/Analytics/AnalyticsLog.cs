using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The game's own analytics sink: events are appended as JSON lines, with a timestamp, to a file in the data
/// folder. Nothing leaves the machine. Raising an event copies it into a ring and returns; a background thread
/// formats and writes, so a frame never touches the file and allocates nothing. At
/// <see cref="RotateBytes"/> the file is rotated: the previous one is kept as <see cref="PreviousFileName"/>.
/// Without a data folder (tests) the lines are kept in memory.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long RotateBytes = 1024 * 1024;
    /// <summary>Longer design ids are cut to this many characters.</summary>
    public const int MaxIdLength = 64;
    private const int Capacity = 4096;
    private const byte ProgressionKind = 1, DesignKind = 2;
    private static readonly string[] StatusNames = { "start", "complete", "fail" };

    private struct Slot
    {
        public byte Kind;
        public ProgressionStatus Status;
        public int Level;
        public long UtcTicks;
        public int Length;
    }

    private readonly Slot[] _slots = new Slot[Capacity];
    private readonly char[] _ids = new char[Capacity * MaxIdLength];
    // The main thread alone advances _produced, the writer alone _consumed and _flushed.
    private long _produced, _consumed, _flushed;
    private readonly string? _folder;
    private readonly TimeProvider _clock;
    private readonly ConcurrentQueue<string> _warnings = new();
    private readonly List<string>? _memory;
    private readonly Thread _writer;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private long _fileLength;
    private volatile bool _stopping;
    private bool _writeFailed, _dropWarned;
    private int _dropped;

    public AnalyticsLog(string? folder, TimeProvider clock)
    {
        _folder = folder;
        _clock = clock;
        _json = new Utf8JsonWriter(_line);
        if (folder is null) _memory = new List<string>();
        else SetAsideIfDamaged(Path.Combine(folder, FileName));
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics writer" };
        _writer.Start();
    }

    public string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>Events refused because the writer fell a whole ring behind.</summary>
    public int Dropped => _dropped;

    /// <summary>A level started, was completed or was failed; the label is the level number in decimal.</summary>
    public void Progression(ProgressionStatus status, int level)
    {
        if (!TryClaim(out int i)) return;
        ref Slot s = ref _slots[i];
        s.Kind = ProgressionKind;
        s.Status = status;
        s.Level = level;
        s.UtcTicks = _clock.GetUtcNow().UtcTicks;
        Publish();
    }

    /// <summary>A design event with a text id (cut to <see cref="MaxIdLength"/> characters).</summary>
    public void Design(ReadOnlySpan<char> id)
    {
        if (!TryClaim(out int i)) return;
        ref Slot s = ref _slots[i];
        s.Kind = DesignKind;
        s.Length = Math.Min(id.Length, MaxIdLength);
        id[..s.Length].CopyTo(_ids.AsSpan(i * MaxIdLength, MaxIdLength));
        s.UtcTicks = _clock.GetUtcNow().UtcTicks;
        Publish();
    }

    private bool TryClaim(out int index)
    {
        index = (int)(_produced % Capacity);
        if (_produced - Volatile.Read(ref _consumed) < Capacity) return true;
        _dropped++;
        if (!_dropWarned)
        {
            _dropWarned = true;
            _warnings.Enqueue("Analytics events are coming faster than they can be written; some are dropped.");
        }
        return false;
    }

    private void Publish() => Volatile.Write(ref _produced, _produced + 1);

    /// <summary>Lets the writer take what is waiting now instead of at its next tick; called once a frame.</summary>
    public void Wake()
    {
        if (Volatile.Read(ref _consumed) != _produced) _wake.Set();
    }

    /// <summary>Waits until every event raised so far is written (tests, the statistics screen, shutdown).</summary>
    public bool Flush(int timeoutMilliseconds = 2000)
    {
        long target = _produced;
        long deadline = Environment.TickCount64 + timeoutMilliseconds;
        while (Volatile.Read(ref _flushed) < target)
        {
            if (!_writer.IsAlive || Environment.TickCount64 > deadline) return false;
            _wake.Set();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Warnings raised off the main thread, handed over to be logged there.</summary>
    public bool TryTakeWarning(out string warning) => _warnings.TryDequeue(out warning!);

    /// <summary>Every event still on record, oldest first: the rotated file, then the current one (or memory).</summary>
    public IReadOnlyList<AnalyticsEvent> ReadAll()
    {
        Flush();
        var events = new List<AnalyticsEvent>();
        if (_memory is not null)
        {
            lock (_memory) foreach (string line in _memory) if (TryParse(line, out AnalyticsEvent? e)) events.Add(e);
            return events;
        }
        foreach (string name in new[] { PreviousFileName, FileName })
        {
            string path = Path.Combine(_folder!, name);
            try
            {
                if (!File.Exists(path)) continue;
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                while (reader.ReadLine() is { } line) if (TryParse(line, out AnalyticsEvent? e)) events.Add(e);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return events;
    }

    /// <summary>One line of the log, or false when it is not one of ours.</summary>
    public static bool TryParse(string line, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnalyticsEvent? e)
    {
        e = null;
        if (string.IsNullOrWhiteSpace(line)) return false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("time", out JsonElement time) || !time.TryGetDateTimeOffset(out DateTimeOffset at)) return false;
            if (!root.TryGetProperty("type", out JsonElement type)) return false;
            switch (type.GetString())
            {
                case AnalyticsEvent.ProgressionType:
                    if (!root.TryGetProperty("status", out JsonElement status) || !root.TryGetProperty("level", out JsonElement level)) return false;
                    int s = Array.IndexOf(StatusNames, status.GetString());
                    if (s < 0 || level.ValueKind != JsonValueKind.String) return false;
                    e = new AnalyticsEvent(at, AnalyticsEvent.ProgressionType, (ProgressionStatus)s, level.GetString(), null);
                    return true;
                case AnalyticsEvent.DesignType:
                    if (!root.TryGetProperty("id", out JsonElement id) || id.ValueKind != JsonValueKind.String) return false;
                    e = new AnalyticsEvent(at, AnalyticsEvent.DesignType, null, null, id.GetString());
                    return true;
                default:
                    return false;
            }
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A log cut short by a crash, or damaged on disk, would make every later reading doubtful: it is moved
    /// aside (kept for a look) and a fresh one begins. The game starts either way.
    /// </summary>
    private void SetAsideIfDamaged(string path)
    {
        string? fault = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Attributes.HasFlag(FileAttributes.Directory) || info.LinkTarget is not null) fault = "it is not a plain file";
            else if (info.Length > 2 * RotateBytes) fault = $"it is {info.Length} bytes, more than a log ever grows";
            else fault = FindFault(File.ReadAllBytes(path));
            if (fault is null) return;
            string aside = path + ".damaged-" + _clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            _warnings.Enqueue($"The analytics log {path} was damaged ({fault}); it was set aside as {Path.GetFileName(aside)} and a new one started.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warnings.Enqueue(fault is null
                ? $"The analytics log {path} cannot be read ({ex.Message}); events of this run are not kept."
                : $"The analytics log {path} was damaged ({fault}) and cannot be set aside ({ex.Message}); events of this run are not kept.");
            _writeFailed = true;
        }
    }

    internal static string? FindFault(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        if (bytes[^1] != (byte)'\n') return "its last line is cut short";
        int start = 0, lineNumber = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            lineNumber++;
            if (i > start)
            {
                string line;
                try { line = new System.Text.UTF8Encoding(false, true).GetString(bytes, start, i - start); }
                catch (System.Text.DecoderFallbackException) { return $"line {lineNumber} is not UTF-8"; }
                if (!TryParse(line, out _)) return $"line {lineNumber} is not an event";
            }
            start = i + 1;
        }
        return null;
    }

    // ---- the writer thread ----

    private void WriterLoop()
    {
        while (true)
        {
            _wake.WaitOne(100);
            bool stopping = _stopping;
            Drain();
            if (stopping && Volatile.Read(ref _produced) == _consumed) break;
        }
        _file?.Dispose();
        _file = null;
    }

    private void Drain()
    {
        long produced = Volatile.Read(ref _produced);
        if (_consumed == produced) return;
        while (_consumed < produced)
        {
            int i = (int)(_consumed % Capacity);
            Format(in _slots[i], i);
            Append(_line.WrittenSpan);
            Volatile.Write(ref _consumed, _consumed + 1);
        }
        try { _file?.Flush(); }
        catch (IOException ex) { WriteFailed(ex); }
        Volatile.Write(ref _flushed, _consumed);
    }

    private void Format(in Slot s, int index)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time"u8, new DateTimeOffset(s.UtcTicks, TimeSpan.Zero));
        if (s.Kind == ProgressionKind)
        {
            _json.WriteString("type"u8, "progression"u8);
            _json.WriteString("status"u8, StatusNames[(int)s.Status]);
            Span<char> digits = stackalloc char[12];
            s.Level.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            _json.WriteString("level"u8, digits[..n]);
        }
        else
        {
            _json.WriteString("type"u8, "design"u8);
            _json.WriteString("id"u8, _ids.AsSpan(index * MaxIdLength, s.Length));
        }
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        if (_memory is not null)
        {
            lock (_memory) _memory.Add(System.Text.Encoding.UTF8.GetString(line[..^1]));
            return;
        }
        if (_writeFailed) return;
        try
        {
            if (_file is null)
            {
                _file = OpenForAppend();
                _fileLength = _file.Length;
            }
            _file.Write(line);
            _fileLength += line.Length;
            if (_fileLength >= RotateBytes) Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteFailed(ex);
        }
    }

    private FileStream OpenForAppend()
    {
        Directory.CreateDirectory(_folder!);
        return new FileStream(Path.Combine(_folder!, FileName), FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
    }

    private void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(Path.Combine(_folder!, FileName), Path.Combine(_folder!, PreviousFileName), overwrite: true);
    }

    private void WriteFailed(Exception ex)
    {
        if (_writeFailed) return;
        _writeFailed = true;
        _warnings.Enqueue($"The analytics log in {_folder} cannot be written ({ex.Message}); events of this run are not kept.");
        try { _file?.Dispose(); } catch (IOException) { }
        _file = null;
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Set();
        _writer.Join(2000);
        _wake.Dispose();
    }
}
