using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Scripts.Shooting.Trajectory;
using Testing;

namespace Bench;

/// <summary>
/// A level for the aim preview: 30 wall blocks around a 60-unit corridor and two magnets on its centre line, so
/// that a shot along the corridor runs all 150 steps through both fields without touching anything, and a shot
/// at the near wall ends after about twenty steps.
/// </summary>
public sealed class PreviewLevel : IDisposable
{
    public const int Walls = 30;

    private PreviewLevel(HeadlessHost host, Gun gun)
    {
        Host = host;
        Gun = gun;
    }

    public HeadlessHost Host { get; }
    public Gun Gun { get; }
    public TrajectoryDrawer Drawer => Gun.TrajectoryDrawer;

    /// <summary>The level; <paramref name="characters"/> standing bodies outside the corridor join the preview's copy.</summary>
    public static PreviewLevel Create(int characters = 0)
    {
        TrajectoryDrawer.ResetForTests();
        var host = new HeadlessHost(new EngineOptions(), frameTime: 0.02f);
        GameObject wall = Resources.Load<GameObject>("Prefabs/Wall")!;
        // Two rows of 14 blocks above and below the corridor, and two end caps.
        for (int i = 0; i < 14; i++)
        {
            Place(wall, new Vector3(2f + i * 4.5f, 6f, 0), new Vector3(4f, 1f, 2f));
            Place(wall, new Vector3(2f + i * 4.5f, -6f, 0), new Vector3(4f, 1f, 2f));
        }
        Place(wall, new Vector3(-3f, 0, 0), new Vector3(1f, 12f, 2f));
        Place(wall, new Vector3(70f, 0, 0), new Vector3(1f, 12f, 2f));
        // On the centre line both fields act along the flight only, so the shot stays in the corridor.
        EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/MagnetPlus")!, new Vector3(20f, 0, 0), Quaternion.Identity);
        EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/MagnetMinus")!, new Vector3(40f, 0, 0), Quaternion.Identity);

        // Above the upper row, out of every aim's way: only what they cost the copy counts.
        for (int i = 0; i < characters; i++)
            EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Enemy")!, new Vector3(4f + i * 8f, 6.5f, 0), Quaternion.Identity);

        Gun gun = PreviewRig.BuildGun(speed: 20f, maxIterations: 150, length: 1000f, ricochets: 8);
        var level = new PreviewLevel(host, gun);
        level.AimAlongCorridor();
        gun.Init(LevelType.Standart);
        host.Step(5);
        return level;
    }

    private static void Place(GameObject template, Vector3 position, Vector3 size) =>
        EngineObject.Instantiate(template, position, Quaternion.Identity).transform.localScale = size;

    /// <summary>150 steps, nothing hit, through both magnet fields.</summary>
    public void AimAlongCorridor() => Aim(new Vector3(1, 0, 0));

    /// <summary>Down at the lower row: the line ends at the wall after about twenty steps.</summary>
    public void AimAtWall() => Aim(Vector3.Normalize(new Vector3(1, -1.4f, 0)));

    private void Aim(Vector3 direction) => PreviewRig.Aim(Gun, Vector3.Zero, direction);

    /// <summary>One preview frame, exactly as the gun runs it while aiming.</summary>
    public void PreviewFrame() => Drawer.Simulate(Gun.GetForce(), Gun.GetShootPosition());

    public int LinePoints => PreviewRig.Line(Gun).positionCount;

    public void Dispose()
    {
        Host.Dispose();
        TrajectoryDrawer.ResetForTests();
    }
}

[MemoryDiagnoser]
public class PreviewBenchmarks
{
    private PreviewLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = PreviewLevel.Create();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark(Description = "preview frame, aim at a wall")]
    public void AtWall()
    {
        _level.AimAtWall();
        _level.PreviewFrame();
    }

    [Benchmark(Description = "preview frame, 150 steps, no contact, 30 walls, 2 magnets")]
    public void Worst()
    {
        _level.AimAlongCorridor();
        _level.PreviewFrame();
    }
}

public static class PreviewQuick
{
    public static void Run(Report report)
    {
        using PreviewLevel level = PreviewLevel.Create();

        level.AimAtWall();
        Measure(level, out double wallMs, out double wallBytes);
        int wallPoints = level.LinePoints;
        level.AimAlongCorridor();
        Measure(level, out double worstMs, out double worstBytes);
        int worstPoints = level.LinePoints;
        if (worstPoints != 151) throw new InvalidOperationException($"The worst-case aim hit something: the line has {worstPoints} points, not 151.");

        report("preview.frame_at_wall", wallMs, "ms");
        report("preview.frame_at_wall_points", wallPoints, "points");
        report("preview.gun_frame_150_steps_30_walls_2_magnets", worstMs, "ms");
        report("preview.bytes_per_frame_at_wall", wallBytes, "B");
        report("preview.bytes_per_frame_worst", worstBytes, "B");

        // A level's enemies and hostages stop the line, so the preview's copy carries their bodies too.
        using PreviewLevel peopled = PreviewLevel.Create(characters: 6);
        peopled.AimAlongCorridor();
        Measure(peopled, out double peopledMs, out double peopledBytes);
        if (peopled.LinePoints != 151) throw new InvalidOperationException($"The worst-case aim hit a character: the line has {peopled.LinePoints} points, not 151.");
        report("preview.gun_frame_150_steps_30_walls_2_magnets_6_characters", peopledMs, "ms");
        report("preview.bytes_per_frame_worst_6_characters", peopledBytes, "B");
    }

    private static void Measure(PreviewLevel level, out double medianMs, out double bytesPerFrame) =>
        (medianMs, bytesPerFrame) = FrameMeasure.Of(level.PreviewFrame, warmUp: 200);
}
