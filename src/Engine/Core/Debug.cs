namespace Engine;

public enum LogType { Log = 0, Warning = 1, Error = 2 }

public readonly record struct LogEntry(LogType Type, string Message, EngineObject? Context, int Frame);

/// <summary>The log of one running game: kept in memory for tests, echoed to the console and to a file in the data folder.</summary>
public sealed class EngineLog
{
    private readonly EngineContext _ctx;
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;
    private const int MaxKept = 10_000;

    internal EngineLog(EngineContext ctx)
    {
        _ctx = ctx;
        if (ctx.Options.DataDirectory is { } dir)
        {
            try
            {
                Directory.CreateDirectory(dir);
                _file = new StreamWriter(new FileStream(Path.Combine(dir, "game.log"), FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"warning: cannot write the log file in {dir}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine($"warning: cannot write the log file in {dir}: {e.Message}");
            }
        }
    }

    public IReadOnlyList<LogEntry> Entries => _entries;
    public event Action<LogEntry>? Written;

    public void Write(LogType type, string message, EngineObject? context)
    {
        var entry = new LogEntry(type, message, context, _ctx.Time.frameCount);
        if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 2);
        _entries.Add(entry);
        string line = type switch
        {
            LogType.Warning => $"[warning] {message}",
            LogType.Error => $"[error] {message}",
            _ => message,
        };
        if (context is not null) line += $" (on {context.name})";
        if (_ctx.Options.LogToConsole)
        {
            if (type == LogType.Log) Console.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        _file?.WriteLine(line);
        Written?.Invoke(entry);
    }

    public bool Contains(LogType type, string fragment)
    {
        foreach (LogEntry e in _entries) if (e.Type == type && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    internal void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>The developer log at three levels: message, warning and error.</summary>
public static class Debug
{
    public static void Log(object? message, EngineObject? context = null) => Write(LogType.Log, message, context);
    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogType.Warning, message, context);
    public static void LogError(object? message, EngineObject? context = null) => Write(LogType.Error, message, context);
    public static void LogException(Exception e, EngineObject? context = null) => Write(LogType.Error, e.ToString(), context);
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);

    public static void DrawLine(System.Numerics.Vector3 a, System.Numerics.Vector3 b, Color color = default, float duration = 0f) { }
    public static void DrawRay(System.Numerics.Vector3 a, System.Numerics.Vector3 dir, Color color = default, float duration = 0f) { }

    private static void Write(LogType type, object? message, EngineObject? context)
    {
        string text = message?.ToString() ?? "Null";
        if (EngineContext.HasCurrent) EngineContext.Current.Log.Write(type, text, context);
        else if (type == LogType.Log) Console.WriteLine(text);
        else Console.Error.WriteLine(text);
    }
}
