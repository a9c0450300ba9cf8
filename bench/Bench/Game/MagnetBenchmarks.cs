using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace Bench;

/// <summary>
/// The shipped two-magnet level with both magnets in the zone and one of them held: a whole frame of the game while
/// the finger carries a magnet to and fro, so the dragging (held clear of walls and in view), the zone, the magnets'
/// looks and the preview line bent by both fields all run.
/// </summary>
public sealed class MagnetLevel : IDisposable
{
    private const string LevelName = "G5_OverAndDown";
    private readonly Vector2 _from, _to;
    private int _frame;

    private MagnetLevel(HeadlessHost host, Vector2 from, Vector2 to)
    {
        Host = host;
        _from = from;
        _to = to;
    }

    public HeadlessHost Host { get; }

    public static MagnetLevel Create()
    {
        Game.GameStatics.Reset();
        var host = new HeadlessHost(new EngineOptions(), frameTime: 1f / 60f);
        SceneManager.LoadScene("Interface", LoadSceneMode.Additive);
        host.Step();
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>("Levels/" + LevelName)!);
        var level = copy.GetComponent<Level>()!;
        level.Init();
        EventManager.Invoke<LevelBase>(MainEnumEvent.PrepareLevel, level);
        host.Step();
        EventManager.Invoke(GameStatesEM.StartGame);
        host.Step();
        IReadOnlyList<MagnetPlacement> places = level.GetComponent<MagnetSolution>()!.Places;
        foreach (MagnetPlacement p in places)
        {
            host.DragWorld(p.Magnet!.transform.position, new Vector3(p.Place, 0f), frames: 20);
            host.Step(3);
        }
        if (places.Any(p => !p.Magnet!.IsActive)) throw new InvalidOperationException($"The bench's magnets of {LevelName} did not come on in the zone.");
        // Press on the last magnet and keep the finger down: every frame moves it.
        Vector3 held = places[^1].Magnet!.transform.position;
        Vector2 from = host.ScreenOf(held), to = host.ScreenOf(held + new Vector3(0.6f, 0.4f, 0f));
        host.PointerDown(from);
        host.Step();
        if (!places[^1].Magnet!.IsHeld) throw new InvalidOperationException($"The bench's finger did not take hold of a magnet of {LevelName}.");
        return new MagnetLevel(host, from, to);
    }

    /// <summary>One whole frame with the finger moving the held magnet a little further along its way and back.</summary>
    public void Frame()
    {
        float t = (_frame++ % 40) / 20f;
        Host.PointerMove(Vector2.Lerp(_from, _to, t <= 1f ? t : 2f - t));
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Game.GameStatics.Reset();
    }
}

[MemoryDiagnoser]
public class MagnetBenchmarks
{
    private MagnetLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = MagnetLevel.Create();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark(Description = "magnet level frame, one of two magnets held and moving")]
    public void Frame() => _level.Frame();
}

public static class MagnetQuick
{
    public static void Run(Report report)
    {
        using MagnetLevel level = MagnetLevel.Create();
        (double ms, double bytesPerFrame) = FrameMeasure.Of(level.Frame, warmUp: 1000);
        report("magnets.frame_dragging_2_magnets", ms, "ms");
        report("magnets.bytes_per_frame_dragging", bytesPerFrame, "B");
    }
}
