using System.Numerics;
using Engine;
using Scripts.Shooting;
using Scripts.Shooting.Trajectory;

namespace Game.Tests.Shooting;

/// <summary>
/// A headless game on the real content, for shots: walls, characters and magnets from the prefabs, and a gun
/// with its trajectory drawer built the way the player's prefab carries them.
/// </summary>
internal sealed class ShootingTestGame : IDisposable
{
    public ShootingTestGame()
    {
        ResetStatics();
        Host = new HeadlessHost(new EngineOptions(), frameTime: 0.02f);
    }

    public HeadlessHost Host { get; }

    public static void ResetStatics() => global::Game.GameStatics.Reset();

    public void Frames(int count = 1) => Host.Step(count);

    public static GameObject Prefab(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No prefab at {path}.");

    public GameObject Spawn(string path, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        GameObject go = EngineObject.Instantiate(Prefab(path), position, rotation ?? Quaternion.Identity);
        if (scale is { } s) go.transform.localScale = s;
        return go;
    }

    public GameObject Wall(Vector3 centre, Vector3 size, Quaternion? rotation = null) => Spawn("Prefabs/Wall", centre, size, rotation);

    /// <summary>A bullet from the template at <paramref name="position"/>, initialised and launched along <paramref name="impulse"/>.</summary>
    public Bullet Fire(Vector3 position, Vector3 impulse, int ricochets = 8)
    {
        Bullet template = Resources.Load<Bullet>("Prefabs/Bullet")!;
        Bullet bullet = EngineObject.Instantiate(template, position, Quaternion.LookRotation(impulse, Vector3.UnitY));
        bullet.Init(ricochets, false);
        bullet.Shoot(impulse);
        return bullet;
    }

    /// <summary>A gun whose shoot point sits at <paramref name="muzzle"/> and aims along <paramref name="aim"/>.</summary>
    public Gun Gun(Vector3 muzzle, Vector3 aim, float speed = 20f, int maxIterations = 150, float length = 60f, int ricochets = 8)
    {
        var root = new GameObject("Gun");
        root.SetActive(false);
        var shootPoint = new GameObject("ShootPoint").transform;
        shootPoint.SetParent(root.transform, false);
        var drawerObject = new GameObject("Trajectory");
        drawerObject.SetActive(false);
        LineRenderer line = drawerObject.AddComponent<LineRenderer>();
        TrajectoryDrawer drawer = drawerObject.AddComponent<TrajectoryDrawer>();
        Fields.Set(drawer, "_lineRenderer", line);
        Fields.Set(drawer, "_maxPhysicsIterations", maxIterations);
        Fields.Set(drawer, "_length", length);
        Gun gun = root.AddComponent<Gun>();
        Fields.Set(gun, "_bulletTemplate", Resources.Load<Bullet>("Prefabs/Bullet"));
        Fields.Set(gun, "_bulletAIMTemplate", Resources.Load<Bullet>("Prefabs/PathBullet"));
        Fields.Set(gun, "_trajectoryDrawer", drawer);
        Fields.Set(gun, "_speed", speed);
        Fields.Set(gun, "_ricochetsCount", ricochets);
        Fields.Set(gun, "_shootPoint", shootPoint);
        root.SetActive(true);
        Aim(gun, muzzle, aim);
        return gun;
    }

    public static void Aim(Gun gun, Vector3 muzzle, Vector3 aim) =>
        gun.ShootPoint.SetPositionAndRotation(muzzle, Quaternion.LookRotation(aim, Vector3.UnitY));

    public static LineRenderer Line(Gun gun) => gun.TrajectoryDrawer.GetComponent<LineRenderer>()!;

    public static Vector3[] Points(Gun gun)
    {
        LineRenderer line = Line(gun);
        var points = new Vector3[line.positionCount];
        line.GetPositions(points);
        return points;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"expected {expected}, got {actual} ({d} apart)");
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}
