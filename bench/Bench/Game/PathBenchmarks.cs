using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;

namespace Bench;

/// <summary>
/// A path level for the path mode's frame: an arena with a pillar, an enemy that the line crosses (so it is warned
/// every frame) and three aim points that bend the curve over the pillar, round and down; the last leg runs into
/// the floor, so the line is cut as well.
/// </summary>
public sealed class PathLevel : IDisposable
{
    private PathLevel(HeadlessHost host, PointController controller)
    {
        Host = host;
        Controller = controller;
    }

    public HeadlessHost Host { get; }
    public PointController Controller { get; }

    public static PathLevel Create()
    {
        Game.GameStatics.Reset();
        var host = new HeadlessHost(new EngineOptions(), frameTime: 1f / 60f);
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 6f, -22f);
        cameraObject.AddComponent<Camera>().fieldOfView = 45f;
        GameObject wall = Resources.Load<GameObject>("Prefabs/Wall")!;
        Place(wall, new Vector3(0f, -1.5f, 0f), new Vector3(9.6f, 3f, 2f));
        Place(wall, new Vector3(0f, 12.8f, 0f), new Vector3(9.6f, 0.6f, 2f));
        Place(wall, new Vector3(-4.5f, 6.25f, 0f), new Vector3(0.6f, 12.5f, 2f));
        Place(wall, new Vector3(4.5f, 6.25f, 0f), new Vector3(0.6f, 12.5f, 2f));
        Place(wall, new Vector3(0f, 2.75f, 0f), new Vector3(1f, 5.5f, 2f));
        EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Actors/Enemy")!, new Vector3(2.4f, 0f, 0f), Quaternion.Identity);
        var player = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Actors/Player")!, new Vector3(-2.8f, 0f, 0f), Quaternion.Identity).GetComponent<Player>()!;
        var controller = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Path/PathDrawer")!).GetComponent<PointController>()!;
        var points = new List<AIMPoint>();
        foreach (Vector3 p in new[] { new Vector3(-1.5f, 8f, 0f), new Vector3(2.4f, 7f, 0f), new Vector3(2.4f, -0.5f, 0f) })
            points.Add(EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Path/AimPoint")!, p, Quaternion.Identity).GetComponent<AIMPoint>()!);
        typeof(PointController).GetField("_points", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(controller, points);
        player.Init(LevelType.Dots);
        controller.Init(LevelType.Dots);
        host.Step(5);
        return new PathLevel(host, controller);
    }

    private static void Place(GameObject template, Vector3 position, Vector3 size) =>
        EngineObject.Instantiate(template, position, Quaternion.Identity).transform.localScale = size;

    /// <summary>One frame of the path mode, exactly as the controller runs it every frame.</summary>
    public void PathFrame() => Controller.Redraw();

    public int CurvePoints => Controller.Path!.NumPoints;
    public int LinePoints => Controller.PathLine.positionCount;

    public void Dispose()
    {
        Host.Dispose();
        Game.GameStatics.Reset();
    }
}

[MemoryDiagnoser]
public class PathBenchmarks
{
    private PathLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = PathLevel.Create();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark(Description = "path frame, 3 aim points: curve rebuilt, cut and drawn")]
    public void Frame() => _level.PathFrame();
}

public static class PathQuick
{
    public static void Run(Report report)
    {
        using PathLevel level = PathLevel.Create();
        level.PathFrame();
        if (level.LinePoints >= level.CurvePoints) throw new InvalidOperationException("The bench's curve should run into the floor and be cut; it is not.");
        // A long warm-up: long enough for the runtime to finish compiling the frame's code at its best tier.
        (double ms, double bytesPerFrame) = FrameMeasure.Of(level.PathFrame, warmUp: 3000);
        report("path.frame_3_points", ms, "ms");
        report("path.frame_3_points_curve", level.CurvePoints, "points");
        report("path.frame_3_points_line", level.LinePoints, "points");
        report("path.bytes_per_frame", bytesPerFrame, "B");
    }
}
