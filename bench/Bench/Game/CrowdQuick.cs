using System.Diagnostics;

namespace Bench;

/// <summary>
/// The crowded level's figures: how long it takes to build, its frame without a window, one step of its physics
/// with the 200 characters standing idle, and the shipped game's update with the crowd in its first level.
/// </summary>
public static class CrowdQuick
{
    public static void Run(Report report)
    {
        var sw = Stopwatch.StartNew();
        using (CrowdLevel level = CrowdLevel.Create())
        {
            double buildMs = sw.Elapsed.TotalMilliseconds;
            (double ms, double bytes) = FrameMeasure.Of(level.Frame, warmUp: 120);
            report("crowd.build_200_enemies_200_blocks", buildMs, "ms");
            report("crowd.frame_200_enemies_200_blocks_headless", ms, "ms");
            report("crowd.fps_200_enemies_200_blocks_headless", 1000.0 / ms, "fps");
            report("crowd.bytes_per_frame", bytes, "B");
            (double stepUs, double stepBytes) = IdleStep(level);
            report("crowd.physics_step_200_idle_characters", stepUs, "us");
            report("crowd.physics_step_200_idle_characters_alloc", stepBytes, "B/step");
        }
        foreach (bool inLevel in new[] { false, true })
        {
            using var game = new CrowdGame(inLevel);
            (double ms, double bytes) = FrameMeasure.Of(game.Frame, warmUp: 60);
            string where = inLevel ? "in_level" : "added_in_play";
            report($"crowd.game_frame_{where}_aiming_headless", ms, "ms");
            report($"crowd.game_frame_{where}_bytes", bytes, "B");
        }
    }

    /// <summary>
    /// The main world's step between frames of the level: each frame the 200 idle characters' animation poses
    /// their limbs, then one step is timed (median of 300, in µs) with the bytes it allocates.
    /// </summary>
    private static (double us, double bytes) IdleStep(CrowdLevel level)
    {
        var samples = new double[300];
        var sw = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            level.Frame();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Engine.Physics.Simulate(PhysicsFixtures.Dt);
            samples[i] = sw.Elapsed.TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(samples);
        return (samples[samples.Length / 2], (double)allocated / samples.Length);
    }
}
