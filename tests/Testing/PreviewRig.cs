using System.Numerics;
using Engine;
using Scripts.Shooting;
using Scripts.Shooting.Trajectory;

namespace Testing;

/// <summary>
/// A gun with its trajectory drawer built the way the player's prefab carries them, for the aim preview's tests
/// and its figures: the shots the tests check are the ones the bench times.
/// </summary>
public static class PreviewRig
{
    /// <summary>A gun with its shoot point at the origin; <see cref="Aim"/> places and turns it.</summary>
    public static Gun BuildGun(float speed = 20f, int maxIterations = 150, float length = 60f, int ricochets = 8)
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
}
