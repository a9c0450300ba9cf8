using System.Diagnostics;

namespace LevelChecker;

/// <summary>
/// Checks levels side by side in worker processes of this same tool. The game keeps process-wide state (the event
/// hub, the save facade, the level sequence), so two levels can never be played at once in one process; in separate
/// processes they can. Each worker reads level names from its standard input, one a line, and answers each with
/// one marked verdict line; the parent hands the next name to whichever worker answers first.
/// </summary>
internal static class Workers
{
    public const string Option = "--worker";
    private const string Mark = "@verdict\t";

    /// <summary>A level plays for seconds; one that takes minutes has hung, and must not hold up the rest.</summary>
    private static readonly TimeSpan LevelTimeLimit = TimeSpan.FromMinutes(2);

    /// <summary>A share of the machine's cores that leaves room for whatever else runs beside the checker.</summary>
    public static int DefaultCount(int levels) => Math.Clamp(Environment.ProcessorCount / 2, 1, Math.Max(1, levels));

    /// <summary>The worker's side: check every name that arrives until the input closes.</summary>
    public static int Serve(Func<string, (bool ok, string verdict)> check)
    {
        while (Console.In.ReadLine() is { } name)
        {
            (bool ok, string verdict) = check(name);
            Console.Out.WriteLine($"{Mark}{(ok ? 1 : 0)}\t{verdict.ReplaceLineEndings(" ")}");
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>
    /// The parent's side: checks <paramref name="names"/> in <paramref name="count"/> workers and hands each verdict to
    /// <paramref name="report"/> in the order of the names, as soon as it and all before it are known.
    /// </summary>
    public static void Check(IReadOnlyList<string> names, int count, Action<int, bool, string> report)
    {
        var verdicts = new TaskCompletionSource<(bool ok, string verdict)>[names.Count];
        for (int i = 0; i < verdicts.Length; i++) verdicts[i] = new TaskCompletionSource<(bool, string)>();
        int next = -1;
        var workers = new Task[Math.Clamp(count, 1, Math.Max(1, names.Count))];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = Task.Run(() =>
            {
                Worker? worker = null;
                try
                {
                    for (int i = Interlocked.Increment(ref next); i < names.Count; i = Interlocked.Increment(ref next))
                    {
                        try
                        {
                            worker ??= new Worker();
                        }
                        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
                        {
                            verdicts[i].SetResult((false, $"no checker worker process could be started for it: {e.Message}"));
                            continue;
                        }
                        (bool ok, string verdict)? answer = worker.Ask(names[i]);
                        if (answer is null)
                        {
                            // A worker that dies or hangs takes only its level with it; the next level gets a fresh worker.
                            verdicts[i].SetResult((false, $"the checker's worker process stopped, or took longer than {LevelTimeLimit.TotalMinutes:0} minutes, while checking it: {worker.Errors()}"));
                            worker.Dispose();
                            worker = null;
                        }
                        else verdicts[i].SetResult(answer.Value);
                    }
                }
                finally
                {
                    worker?.Dispose();
                }
            });
        }
        for (int i = 0; i < verdicts.Length; i++)
        {
            (bool ok, string verdict) = verdicts[i].Task.GetAwaiter().GetResult();
            report(i, ok, verdict);
        }
        Task.WaitAll(workers);
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly Queue<string> _errors = new();

        public Worker()
        {
            // Run as the tool was run: its own executable, or the dotnet host with the tool's assembly.
            string self = Environment.ProcessPath ?? throw new InvalidOperationException("The checker cannot tell which program it is, so it cannot start its workers.");
            var start = new ProcessStartInfo(self)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                start.ArgumentList.Add("exec");
                start.ArgumentList.Add(typeof(Workers).Assembly.Location);
            }
            start.ArgumentList.Add(Option);
            _process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start a checker worker ({self}).");
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors)
                {
                    _errors.Enqueue(e.Data);
                    if (_errors.Count > 20) _errors.Dequeue();
                }
            };
            _process.BeginErrorReadLine();
        }

        /// <summary>The verdict on one level, or null when the worker is gone.</summary>
        public (bool ok, string verdict)? Ask(string name)
        {
            try
            {
                _process.StandardInput.WriteLine(name);
                _process.StandardInput.Flush();
            }
            catch (IOException)
            {
                return null;
            }
            // The game may write its own lines; only the marked one is the answer.
            using var limit = new CancellationTokenSource(LevelTimeLimit);
            try
            {
                while (_process.StandardOutput.ReadLineAsync(limit.Token).AsTask().GetAwaiter().GetResult() is { } line)
                {
                    if (!line.StartsWith(Mark, StringComparison.Ordinal)) continue;
                    string rest = line[Mark.Length..];
                    return (rest.StartsWith('1'), rest.Length > 2 ? rest[2..] : "");
                }
            }
            catch (OperationCanceledException)
            {
                // a level that never ends: the worker is ended with it below
            }
            return null;
        }

        public string Errors()
        {
            if (!_process.WaitForExit(2000)) _process.Kill();
            lock (_errors)
                return _errors.Count == 0 ? $"exit status {(_process.HasExited ? _process.ExitCode : -1)}, nothing on its error output" : string.Join(" / ", _errors);
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(10_000)) _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            catch (IOException)
            {
                // its input was already closed by its exit
            }
            _process.Dispose();
        }
    }
}
