using System.Diagnostics;

namespace Bench;

/// <summary>The crowded level's figures: how long it takes to build, and its frame without a window.</summary>
public static class CrowdQuick
{
    public static void Run(Report report)
    {
        var sw = Stopwatch.StartNew();
        using CrowdLevel level = CrowdLevel.Create();
        double buildMs = sw.Elapsed.TotalMilliseconds;
        (double ms, double bytes) = FrameMeasure.Of(level.Frame, warmUp: 120);
        report("crowd.build_200_enemies_200_blocks", buildMs, "ms");
        report("crowd.frame_200_enemies_200_blocks_headless", ms, "ms");
        report("crowd.fps_200_enemies_200_blocks_headless", 1000.0 / ms, "fps");
        report("crowd.bytes_per_frame", bytes, "B");
    }
}
