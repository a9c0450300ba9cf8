using System.Diagnostics;

namespace Bench;

/// <summary>How a quick figure times one kind of frame: the bytes it allocates, and its median time.</summary>
public static class FrameMeasure
{
    /// <summary>
    /// After <paramref name="warmUp"/> frames: the bytes allocated per frame over 1000 frames, and the median of 15
    /// samples of 40 frames, in milliseconds.
    /// </summary>
    public static (double medianMs, double bytesPerFrame) Of(Action frame, int warmUp)
    {
        for (int i = 0; i < warmUp; i++) frame();
        const int perSample = 40, allocationFrames = 1000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < allocationFrames; i++) frame();
        double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / allocationFrames;
        var samples = new double[15];
        var sw = new Stopwatch();
        for (int s = 0; s < samples.Length; s++)
        {
            sw.Restart();
            for (int i = 0; i < perSample; i++) frame();
            samples[s] = sw.Elapsed.TotalMilliseconds / perSample;
        }
        Array.Sort(samples);
        return (samples[samples.Length / 2], bytesPerFrame);
    }
}
