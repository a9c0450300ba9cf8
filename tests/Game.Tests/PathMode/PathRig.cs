using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Game.Tests.PlayerControls;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.PathMode;

/// <summary>
/// The path mode on a bare stage built in code: a floor, the player at the left, the path drawer and its aim
/// points from the shipped prefabs, and the play interface's dragging set for path levels. Walls and enemies are
/// added by each test.
/// </summary>
internal sealed class PathRig : IDisposable
{
    public PathRig(params Vector2[] points)
    {
        World = new PlayWorld();
        Authoring.MainCamera(new Vector3(0f, 4f, -16f));
        World.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 2f));
        Player = World.Spawn("Prefabs/Actors/Player", new Vector3(-5f, 0f, 0f)).GetComponent<Player>()!;
        Controller = World.Spawn("Prefabs/Path/PathDrawer", Vector3.Zero).GetComponent<PointController>()!;
        foreach (Vector2 p in points)
            Points.Add(World.Spawn("Prefabs/Path/AimPoint", new Vector3(p, 0f)).GetComponent<AIMPoint>()!);
        Fields.Set(Controller, "_points", Points);
        World.Panel.Init(LevelType.Dots);
        World.Panel.Show();
        Player.Init(LevelType.Dots);
        Controller.Init(LevelType.Dots);
        Host.Step();
    }

    public PlayWorld World { get; }
    public HeadlessHost Host => World.Host;
    public Player Player { get; }
    public PointController Controller { get; }
    public List<AIMPoint> Points { get; } = new();
    public LineRenderer Line => Controller.PathLine;
    public Vector3 Muzzle => Player.Gun.ShootPoint.position;

    public GameObject Wall(Vector3 centre, Vector3 size) => World.Wall(centre, size);

    public GameObject Enemy(Vector3 feet) => World.Spawn("Prefabs/Actors/Enemy", feet);

    /// <summary>Drags aim point <paramref name="index"/> by its centre to <paramref name="to"/>, as a finger does.</summary>
    public void DragPoint(int index, Vector2 to, bool release = true) =>
        Host.DragWorld(Points[index].transform.position, new Vector3(to, 0f), frames: 8, release: release);

    public void Dispose() => World.Dispose();
}
