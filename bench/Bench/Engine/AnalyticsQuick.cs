/*
 * Drives a headless host whose one scripted object raises a fixed batch of analytics events in its
 * update, and reports the cost per event and per frame. Raiser measures just its own loop of log
 * calls, while Run measures the whole step around it. A warm-up round of equal length comes first,
 * then a flush and zeroed counters, then the measured round, and last a burst that times the log
 * with its flush.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Analytics events raised in frames, as the game raises them: what one costs the frame, in time and bytes.</summary>
public static class AnalyticsQuick
{
    const int Frames = 1000, EventsPerFrame = 10;

    sealed class Raiser : MonoBehaviour
    {
        public readonly Stopwatch Watch = new();
        public long Bytes;
        /// <summary>
        /// Built once here, so the bytes counted in Update leave out making the id.
        /// </summary>
        readonly char[] _id = "FTUE:TimeInGame:0000".ToCharArray();
        int _n;

        protected override void Update()
        {
            AnalyticsLog log = AnalyticsSystem.Current.Log;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Watch.Start();
            for (int i = 0; i < EventsPerFrame; i++)
            {
                // The count goes up before the test, so odd numbers raise a design event and even
                // ones a progression event: five of each per frame.
                if ((++_n & 1) == 0) log.Progression(ProgressionStatus.Start, _n);
                else log.Design(_id);
            }
            Watch.Stop();
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public static void Run(Report report)
    {
        string dir = Directory.CreateTempSubdirectory("quillmoor-bench-analytics").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data directory.
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir });
            var raiser = new GameObject("Raiser").AddComponent<Raiser>();
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                Thread.Sleep(1);
            }
            AnalyticsSystem.Of(host.Context).Log.Flush();
            // Both totals add up across frames, so without this the warm-up would be charged to
            // the measured events.
            raiser.Watch.Reset();
            raiser.Bytes = 0;

            // Frames a millisecond apart: a thousand frames a second, far above the game's own rate.
            long bytes = 0;
            for (int f = 0; f < Frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Thread.Sleep(1);
            }
            AnalyticsSystem.Of(host.Context).Log.Flush();

            // The writer's own pace, flat out: a burst far bigger than a frame ever raises.
            AnalyticsLog log = AnalyticsSystem.Of(host.Context).Log;
            var burst = Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++) log.Design("burst");
            log.Flush();
            burst.Stop();

            const int events = Frames * EventsPerFrame;
            // Milliseconds to nanoseconds per event: 5 ms over 10,000 events gives 500 ns.
            report("engine.analytics_event", raiser.Watch.Elapsed.TotalMilliseconds * 1_000_000 / events, "ns");
            report("engine.analytics_event_alloc", (double)raiser.Bytes / events, "B");
            report("engine.analytics_frame_alloc", (double)bytes / Frames, "B");
            report("engine.analytics_events_dropped", log.Dropped, "events");
            report("engine.analytics_writer_rate", 2000 / burst.Elapsed.TotalSeconds, "events/s");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
