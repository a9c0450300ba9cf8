/*
 * Measures a headless frame of many simple behaviours in two ways that share one fixture.
 * FrameBenchmarks lets BenchmarkDotNet time single steps, while EngineQuick steps the host itself,
 * first counting allocated bytes and then taking timed samples. Each owns the host it gets from
 * the fixture and must dispose it.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>A behaviour with a little per-frame work, as game scripts have.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float Angle;
    protected override void Update() => Angle += Time.deltaTime;
    protected override void FixedUpdate() => Angle -= 0.0001f;
}

public static class EngineFixtures
{
    /// <summary>
    /// Returns a host that has already run 120 frames; the caller disposes it.
    /// </summary>
    public static HeadlessHost HostWithBehaviours(int count)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < count; i++) new GameObject("spinner").AddComponent<Spinner>();
        host.Step(120); // warm up: starts, first fixed steps, JIT
        return host;
    }
}

[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = EngineFixtures.HostWithBehaviours(1000);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "headless frame, 1000 active behaviours")]
    public void Frame() => _host.Step();
}

public static class EngineQuick
{
    public static void Run(Report report)
    {
        using HeadlessHost host = EngineFixtures.HostWithBehaviours(1000);
        host.Step(3000); // past tiered compilation and the first growth of the frame lists
        const int frames = 3000;
        var sw = new Stopwatch(); // made outside the counted window
        // Holds the thread's starting total, then the difference once the frames have run. The
        // samples array is made after that, so it isn't counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var samples = new double[15];
        for (int s = 0; s < samples.Length; s++)
        {
            sw.Restart();
            host.Step(200);
            // Mean time of one frame in the sample: 50 ms over 200 frames is 0.25 ms. The middle
            // of the 15 sorted samples, index 7, is reported, so a few slow ones don't shift it.
            samples[s] = sw.Elapsed.TotalMilliseconds / 200;
        }
        Array.Sort(samples);
        report("engine.frame_1000_behaviours", samples[samples.Length / 2], "ms");
        report("engine.frame_1000_behaviours_alloc", (double)bytes / frames, "B/frame");
    }
}
