using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Misc.Entities.Obstacles;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Testing;

namespace Bench;

/// <summary>
/// A busy prop level: an 18 by 14 room of walls with 10 moving walls (slides and spinning bars, every one on the
/// move), 5 closed doors and 5 barrels, and the player's gun aiming, so that every frame runs the physics of the
/// moving walls, the doors' animators and the aim preview with its copies running ahead.
/// </summary>
public sealed class PropsLevel : IDisposable
{
    private PropsLevel(HeadlessHost host, Gun gun)
    {
        Host = host;
        Gun = gun;
    }

    public HeadlessHost Host { get; }
    public Gun Gun { get; }

    public static PropsLevel Create()
    {
        Game.GameStatics.Reset();
        var host = new HeadlessHost(new EngineOptions(), frameTime: 1f / 60f);
        Place("Prefabs/Wall", new Vector3(0, -0.5f, 0), new Vector3(18f, 1f, 2f));
        Place("Prefabs/Wall", new Vector3(0, 14.5f, 0), new Vector3(18f, 1f, 2f));
        Place("Prefabs/Wall", new Vector3(-9.5f, 7f, 0), new Vector3(1f, 16f, 2f));
        Place("Prefabs/Wall", new Vector3(9.5f, 7f, 0), new Vector3(1f, 16f, 2f));
        for (int i = 0; i < 6; i++)
        {
            GameObject slide = Place("Prefabs/Props/MovingWall", new Vector3(-6f + i * 2.6f, 10.5f - (i % 2) * 1.5f, 0), new Vector3(0.5f, 2f, 1.8f));
            Run(slide, 0.3f + 0.1f * i);
        }
        for (int i = 0; i < 4; i++)
        {
            GameObject bar = Place("Prefabs/Props/SpinningBar", new Vector3(-5f + i * 3.5f, 6f, 0), new Vector3(2.4f, 0.3f, 1.6f));
            Run(bar, 0.1f + 0.05f * i);
        }
        for (int i = 0; i < 5; i++) Place("Prefabs/Props/Door", new Vector3(-7f + i * 3.5f, 0, 0), null);
        for (int i = 0; i < 5; i++) Place("Prefabs/Props/Barrel", new Vector3(-5.2f + i * 3.5f, 12.8f, 0), null);

        Gun gun = PreviewRig.BuildGun(speed: 20f, maxIterations: 150, length: 30f, ricochets: 8);
        // Across the room over the doors and under the bars, off the far wall and back up into the moving walls.
        PreviewRig.Aim(gun, new Vector3(-8f, 3.6f, 0), Vector3.Normalize(new Vector3(1f, 0.08f, 0)));
        gun.Init(LevelType.Standart);
        host.Step(30);
        return new PropsLevel(host, gun);
    }

    private static GameObject Place(string prefab, Vector3 position, Vector3? size)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(prefab)!, position, Quaternion.Identity);
        if (size is { } s) go.transform.localScale = s;
        return go;
    }

    private static void Run(GameObject obstacle, float speed)
    {
        DynamicObstacle o = obstacle.GetComponent<DynamicObstacle>()!;
        o.Speed = speed;
        o.AutoMove = true;
    }

    /// <summary>One frame of the level, aim preview included.</summary>
    public void Frame() => Host.Step();

    public int LinePoints => PreviewRig.Line(Gun).positionCount;

    public void Dispose()
    {
        Host.Dispose();
        Game.GameStatics.Reset();
    }
}

[MemoryDiagnoser]
public class PropsBenchmarks
{
    private PropsLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = PropsLevel.Create();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark(Description = "level frame: 10 moving walls, 5 doors, 5 barrels, aim preview")]
    public void Frame() => _level.Frame();
}

public static class PropsQuick
{
    public static void Run(Report report)
    {
        using PropsLevel level = PropsLevel.Create();
        (double ms, double bytes) = FrameMeasure.Of(level.Frame, warmUp: 300);
        if (level.LinePoints < 3) throw new InvalidOperationException($"The aim preview drew no line ({level.LinePoints} points).");
        report("props.frame_10_moving_5_doors_5_barrels_preview", ms, "ms");
        report("props.bytes_per_frame", bytes, "B");
        report("props.preview_points", level.LinePoints, "points");
    }
}
