using System.Numerics;
using Engine;
using Game.Tests.Shooting;
using Misc.Entities.Obstacles;

namespace Game.Tests.Props;

/// <summary>
/// The shooting test game (real content, one fixed step per frame) with what the prop tests build by hand:
/// moving obstacles with a chosen movement kind, loose boxes, and content files of their own.
/// </summary>
internal sealed class PropsTestGame : IDisposable
{
    public PropsTestGame() => Shots = new ShootingTestGame();

    public ShootingTestGame Shots { get; }
    public HeadlessHost Host => Shots.Host;

    public void Frames(int count = 1) => Shots.Frames(count);

    /// <summary>A kinematic box of <paramref name="size"/> moved by an obstacle with <paramref name="kind"/>; it wakes moving unless told otherwise.</summary>
    public DynamicObstacle Obstacle(Vector3 at, Vector3 size, DynamicMovingType kind, float speed,
        DynamicObstacle.AutoModeLoopType loop = DynamicObstacle.AutoModeLoopType.PingPong, bool autoMove = true, bool fromHere = true,
        Quaternion? rotation = null)
    {
        var go = new GameObject("Obstacle") { tag = "Level", layer = LayerMask.NameToLayer("Level") };
        go.SetActive(false);
        go.transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        go.transform.localScale = size;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<BoxCollider>().sharedMaterial = Resources.Load<PhysicsMaterial>("Prefabs/Materials/Bouncy");
        DynamicObstacle obstacle = go.AddComponent<DynamicObstacle>();
        Fields.Set(obstacle, "_movingType", kind);
        Fields.Set(obstacle, "_speed", speed);
        Fields.Set(obstacle, "_autoMove", autoMove);
        Fields.Set(obstacle, "_autoLoopType", loop);
        Fields.Set(obstacle, "_startMoveFromThisPosition", fromHere);
        obstacle.Handler = body;
        go.SetActive(true);
        return obstacle;
    }

    public static Moving Slide(Vector3 min, Vector3 max)
    {
        var m = new Moving();
        Fields.Set(m, "_min", min);
        Fields.Set(m, "_max", max);
        return m;
    }

    public static Rotating Turn(Vector3 axis)
    {
        var r = new Rotating();
        Fields.Set(r, "_axis", axis);
        return r;
    }

    /// <summary>A free box under gravity, mass 1.</summary>
    public static Rigidbody Box(Vector3 at, Vector3 size, bool gravity = true)
    {
        var go = new GameObject("Box") { layer = LayerMask.NameToLayer("Prop") };
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        return body;
    }

    public void Dispose() => Shots.Dispose();
}
