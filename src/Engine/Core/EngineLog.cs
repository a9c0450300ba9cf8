namespace Engine;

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
        // Developer messages stay in memory (tests read them) and reach the console and the file only when asked for.
        if (type == LogType.Log && !_ctx.Options.Verbose)
        {
            Written?.Invoke(entry);
            return;
        }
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
        if (_file is not null) WriteToFile(line);
        Written?.Invoke(entry);
    }

    /// <summary>
    /// A log file that cannot take a line (a full disk, a removed drive) is given up, said once, and the game goes
    /// on with the log in memory and on the console: a log is never a reason to stop a game.
    /// </summary>
    private void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (IOException e)
        {
            string file = ((FileStream)_file!.BaseStream).Name;
            CloseQuietly();
            Write(LogType.Warning, $"The log file {file} cannot be written ({e.Message}); the log goes on without it.", null);
        }
    }

    private void CloseQuietly()
    {
        StreamWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What the writer still held could not reach the disk either.
        }
    }

    public bool Contains(LogType type, string fragment)
    {
        foreach (LogEntry e in _entries) if (e.Type == type && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    internal void Close() => CloseQuietly();
}
