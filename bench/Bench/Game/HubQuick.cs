/*
 * Times the three kinds of hub raise without BenchmarkDotNet, against one set of ten listeners
 * that is released even if a measurement throws. Each raise goes through Measure, which warms up,
 * counts bytes and then takes timed samples.
 */
using System.Diagnostics;
using Quillmoor.Core.Events;

namespace Bench;

public static class HubQuick
{
    const int RaisesPerSample = 200_000;

    public static void Run(Report report)
    {
        var listeners = new HubListeners(10);
        try
        {
            Measure(report, "game.hub_raise_10_handlers", () => EventManager.Invoke(GameStatesEM.StartGame));
            Measure(report, "game.hub_raise_text_key_10_handlers", () => EventManager.Invoke("StartGame"));
            Measure(report, "game.hub_raise_value_10_handlers", () => EventManager.Invoke(PopupsEnum.OpenWinPopup, 5));
        }
        finally
        {
            listeners.Release();
        }
    }

    /// <summary>
    /// The figures include the call through the raise delegate as well as the hub's own work.
    /// </summary>
    static void Measure(Report report, string name, Action raise)
    {
        // Warm up long enough for tiered compilation to replace the first code with optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 300) raise();

        // Counted before the samples array and stopwatch are made, so their memory stays out of
        // the figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RaisesPerSample; i++) raise();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        var samples = new double[9];
        var sw = new Stopwatch();
        for (int s = 0; s < samples.Length; s++)
        {
            sw.Restart();
            for (int i = 0; i < RaisesPerSample; i++) raise();
            // Nanoseconds per raise: a sample of 20 ms over 200,000 raises gives 100 ns.
            samples[s] = sw.Elapsed.TotalMilliseconds * 1_000_000 / RaisesPerSample;
        }
        Array.Sort(samples);
        report(name, samples[samples.Length / 2], "ns");
        report(name + "_alloc", (double)bytes / RaisesPerSample, "B");
    }
}
