using System.Diagnostics;
using System.Globalization;
using Engine;
using Fuzz;

namespace Game.Tests.Fuzz;

/// <summary>
/// The preference store written by a child process that is killed at random moments: after every kill the store
/// opens with the last value the child saw written or the one it was writing, never a mix and never a warning.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("store-kills").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    const int Kills = 100;
    const int SideBySide = 4;

    [Fact]
    public async Task A_store_killed_while_it_writes_always_opens_with_the_old_or_the_new_value()
    {
        var random = new Random(20261224);
        int[] delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, 60)).ToArray();
        var failures = new List<string>();
        int progressed = 0;
        await Parallel.ForEachAsync(Enumerable.Range(0, SideBySide), async (lane, _) =>
        {
            // Each lane kills its own writer over and over in one folder, so every start follows a kill.
            string folder = Directory.CreateDirectory(Path.Combine(_root, lane.ToString(CultureInfo.InvariantCulture))).FullName;
            int before = 0;
            for (int kill = lane; kill < Kills; kill += SideBySide)
            {
                (int printed, bool started) = await WriteAndKill(folder, delays[kill]);
                // A counter the writer printed had reached the disk; the round after it may have too.
                int acknowledged = printed >= 0 ? printed : before;
                var warnings = new List<string>();
                var store = new PreferenceStore(folder, warnings.Add);
                int counter = store.GetInt(StoreWriter.CounterKey, 0);
                string? problem =
                    !started ? "the writer never started"
                    : warnings.Count > 0 ? "the store warned: " + warnings[0]
                    : counter != acknowledged && counter != acknowledged + 1 ? $"it holds {counter}, but the last write seen was {acknowledged}"
                    : counter > 0 && store.GetString(StoreWriter.PayloadKey) != StoreWriter.Payload(counter) ? $"its text is not that of {counter}: old and new mixed"
                    : counter > 0 && store.GetFloat("kill.half") != counter / 2f ? $"its float is not that of {counter}"
                    : Directory.GetFiles(folder, "*.corrupt-*").Length > 0 ? "a file was set aside" : null;
                before = counter;
                lock (failures)
                {
                    if (problem is not null) failures.Add($"kill {kill} after {delays[kill]} ms: {problem}");
                    if (printed >= 0) progressed++;
                }
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The kills must land among writes, not only before the first: on a slow disk fewer rounds finish, but some do.
        Assert.True(progressed > 0, $"none of the {Kills} writers finished a write before its kill");
    }

    /// <summary>Starts the writer, lets it write for <paramref name="ms"/> after it is ready, and kills it; the last counter it printed (-1 for none).</summary>
    static async Task<(int Acknowledged, bool Started)> WriteAndKill(string folder, int ms)
    {
        string fuzz = Path.Combine(AppContext.BaseDirectory, "Fuzz.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { fuzz, StoreWriter.Option, folder }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        int acknowledged = -1;
        bool started = false;
        var ready = new TaskCompletionSource();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") { started = true; ready.TrySetResult(); }
            else if (int.TryParse(e.Data, CultureInfo.InvariantCulture, out int n)) Volatile.Write(ref acknowledged, n);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        await ready.Task.WaitAsync(TimeSpan.FromSeconds(20));
        await Task.Delay(ms);
        child.Kill();
        await child.WaitForExitAsync();
        child.CancelOutputRead();
        return (Volatile.Read(ref acknowledged), started);
    }
}
