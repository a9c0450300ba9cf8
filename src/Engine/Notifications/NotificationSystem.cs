using System.Text.Json;

namespace Engine;

/// <summary>
/// Timed notifications of one running game. A notification's fire time is a local date and time; it is turned
/// into an instant when it is scheduled, so a clock change or a time-zone trip neither fires it twice nor
/// loses it. One due now is shown at once; a later one waits and is shown when the wall clock passes it while
/// the game runs. Pending ones are kept in the data folder: one still pending when the game quits is shown at
/// the next start once its time has passed.
/// </summary>
public sealed class NotificationSystem : IEngineSystem
{
    public const string FileName = "notifications.json";
    private const float CheckInterval = 0.25f;

    private sealed record Pending(string Channel, string Title, string Text, DateTimeOffset FireUtc);

    private readonly EngineContext _context;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = new();
    private INotificationBackend _backend = new RecordingNotificationBackend();
    private double _nextCheck;

    private NotificationSystem(EngineContext context)
    {
        _context = context;
        Load();
    }

    // The lambda lives in its own method: a capturing lambda in Of would cost a closure on every call.
    public static NotificationSystem Of(EngineContext context) => context.GetSystem<NotificationSystem>() ?? Create(context);
    private static NotificationSystem Create(EngineContext context) => context.GetOrAddSystem(() => new NotificationSystem(context));

    public static NotificationSystem Current => Of(EngineContext.Current);

    public INotificationBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _backend.Shutdown();
            _backend = value;
            foreach (NotificationChannel c in _channels.Values) _backend.RegisterChannel(c);
        }
    }

    public int PendingCount => _pending.Count;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
        _backend.RegisterChannel(channel);
    }

    public bool TryGetChannel(string id, out NotificationChannel channel) => _channels.TryGetValue(id, out channel!);

    /// <summary>Shows the notification at <paramref name="localFireTime"/> (local wall time; a UTC time is taken as it is).</summary>
    public void Schedule(string channelId, string title, string text, DateTime localFireTime)
    {
        var pending = new Pending(channelId, title ?? "", text ?? "", ToInstant(localFireTime));
        if (pending.FireUtc <= _context.Options.WallClock.GetUtcNow())
        {
            Show(pending);
            return;
        }
        _pending.Add(pending);
        Save();
    }

    /// <summary>Drops every notification not shown yet.</summary>
    public void CancelAll()
    {
        if (_pending.Count == 0) return;
        _pending.Clear();
        Save();
    }

    private DateTimeOffset ToInstant(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) return new DateTimeOffset(time);
        TimeZoneInfo zone = _context.Options.WallClock.LocalTimeZone;
        DateTime local = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        // A time skipped by a daylight-saving change (02:30 on the night clocks go forward) fires when the
        // clocks have jumped, rather than failing.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(local, zone), TimeSpan.Zero);
    }

    void IEngineSystem.OnEndOfFrame()
    {
        if (_pending.Count == 0) return;
        double now = _context.Time.unscaledTime;
        if (now < _nextCheck) return;
        _nextCheck = now + CheckInterval;
        DateTimeOffset wall = _context.Options.WallClock.GetUtcNow();
        bool changed = false;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].FireUtc > wall) continue;
            Pending due = _pending[i];
            _pending.RemoveAt(i--);
            changed = true;
            Show(due);
        }
        if (changed) Save();
    }

    private void Show(Pending p)
    {
        NotificationChannel channel = _channels.TryGetValue(p.Channel, out NotificationChannel? c)
            ? c
            : new NotificationChannel(p.Channel, p.Channel, 3, "");
        _backend.Show(channel, p.Title, p.Text);
    }

    void IEngineSystem.OnShutdown() => _backend.Shutdown();

    // ---- what outlives the run ----

    private string? PathOfFile => _context.Options.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    private void Load()
    {
        if (PathOfFile is not { } path || !File.Exists(path)) return;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 1024 * 1024) throw new JsonException($"it is {info.Length} bytes");
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonElement e in doc.RootElement.GetProperty("pending").EnumerateArray())
            {
                _pending.Add(new Pending(
                    e.GetProperty("channel").GetString() ?? throw new JsonException("a channel is null"),
                    e.GetProperty("title").GetString() ?? "",
                    e.GetProperty("text").GetString() ?? "",
                    e.GetProperty("fireUtc").GetDateTimeOffset()));
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            _pending.Clear();
            string aside = path + ".damaged";
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            _context.Log.Write(LogType.Warning, $"The pending notifications in {path} could not be read ({ex.Message}); the file was set aside as {Path.GetFileName(aside)}.", null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _context.Log.Write(LogType.Warning, $"The pending notifications in {path} could not be read ({ex.Message}).", null);
        }
    }

    private void Save()
    {
        if (PathOfFile is not { } path) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("format", 1);
                w.WriteStartArray("pending");
                foreach (Pending p in _pending)
                {
                    w.WriteStartObject();
                    w.WriteString("channel", p.Channel);
                    w.WriteString("title", p.Title);
                    w.WriteString("text", p.Text);
                    w.WriteString("fireUtc", p.FireUtc);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _context.Log.Write(LogType.Warning, $"The pending notifications cannot be kept in {path} ({ex.Message}); they are kept for this run only.", null);
        }
    }
}
