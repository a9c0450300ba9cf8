using Engine.Desktop.Rendering;

namespace Engine;

/// <summary>
/// The wall time, its parts, the time spent compiling code on the main thread and the mesh draw calls and triangles
/// of each frame a desktop host ran, kept in arrays sized up front so that recording allocates nothing on the frame path.
/// </summary>
public sealed class FrameLog
{
    readonly double[] _ms, _updateMs, _jitMs, _collectMs, _sceneMs, _canvasMs, _presentMs, _sceneOverdraw, _canvasOverdraw;
    readonly int[] _drawCalls, _triangles;

    public FrameLog(int capacity)
    {
        _ms = new double[capacity];
        _updateMs = new double[capacity];
        _jitMs = new double[capacity];
        _drawCalls = new int[capacity];
        _triangles = new int[capacity];
        _collectMs = new double[capacity];
        _sceneMs = new double[capacity];
        _canvasMs = new double[capacity];
        _presentMs = new double[capacity];
        _sceneOverdraw = new double[capacity];
        _canvasOverdraw = new double[capacity];
    }

    /// <summary>Frames recorded; frames past the capacity are not kept.</summary>
    public int Count { get; private set; }

    /// <summary>Wall time of frame <paramref name="i"/> (from 0), in milliseconds.</summary>
    public double Milliseconds(int i) => _ms[i];

    /// <summary>The engine's update of frame <paramref name="i"/> (the rest is drawing and the swap), in milliseconds.</summary>
    public double UpdateMilliseconds(int i) => _updateMs[i];

    /// <summary>Main-thread JIT compilation during frame <paramref name="i"/>, in milliseconds.</summary>
    public double JitMilliseconds(int i) => _jitMs[i];

    /// <summary>Mesh draw calls of frame <paramref name="i"/>.</summary>
    public int DrawCalls(int i) => _drawCalls[i];

    /// <summary>Triangles those draw calls submitted.</summary>
    public int Triangles(int i) => _triangles[i];

    /// <summary>Gathering what frame <paramref name="i"/> draws (loading what it meets first), in milliseconds.</summary>
    public double CollectMilliseconds(int i) => _collectMs[i];

    /// <summary>Submitting the views of the world of frame <paramref name="i"/> (llvmpipe shades vertices here), in milliseconds.</summary>
    public double SceneMilliseconds(int i) => _sceneMs[i];

    /// <summary>Submitting the canvas of frame <paramref name="i"/>, in milliseconds.</summary>
    public double CanvasMilliseconds(int i) => _canvasMs[i];

    /// <summary>The end of frame <paramref name="i"/>: the last batch, filling its pixels and the swap, in milliseconds.</summary>
    public double PresentMilliseconds(int i) => _presentMs[i];

    /// <summary>
    /// Fragments the world's views and the canvas of frame <paramref name="i"/> drew per pixel of the view; 0 unless
    /// QUILLMOOR_COUNT_FRAGMENTS=1 had them counted.
    /// </summary>
    public (double Scene, double Canvas) Overdraw(int i) => (_sceneOverdraw[i], _canvasOverdraw[i]);

    internal void Add(double ms, double updateMs, double jitMs, in FramePhases phases)
    {
        (int calls, int triangles) = Desktop.Rendering.DrawCounters.Take();
        if (Count == _ms.Length) return;
        _drawCalls[Count] = calls;
        _triangles[Count] = triangles;
        _ms[Count] = ms;
        _updateMs[Count] = updateMs;
        _jitMs[Count] = jitMs;
        _collectMs[Count] = phases.CollectMs;
        _sceneMs[Count] = phases.SceneMs;
        _canvasMs[Count] = phases.CanvasMs;
        _presentMs[Count] = phases.PresentMs;
        _sceneOverdraw[Count] = phases.SceneOverdraw;
        _canvasOverdraw[Count] = phases.CanvasOverdraw;
        Count++;
    }

    /// <summary>The frame times from <paramref name="from"/> to the end, sorted (for medians and percentiles).</summary>
    public double[] SortedFrom(int from)
    {
        double[] part = _ms[Math.Min(from, Count)..Count];
        Array.Sort(part);
        return part;
    }
}
