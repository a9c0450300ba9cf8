using System.Numerics;
using Engine;
using Scripts.Shooting;

namespace Game.Tests.Shooting;

/// <summary>
/// A headless game on the real content, for shots: walls, characters and magnets from the prefabs, and a gun
/// with its trajectory drawer built the way the player's prefab carries them.
/// </summary>
internal sealed class ShootingTestGame() : GameFixture(frameTime: 0.02f)
{
    public GameObject Spawn(string path, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        GameObject go = Spawn(path, position, rotation);
        go.transform.localScale = scale;
        return go;
    }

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
        Gun gun = PreviewRig.BuildGun(speed, maxIterations, length, ricochets);
        Aim(gun, muzzle, aim);
        return gun;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"expected {expected}, got {actual} ({d} apart)");
    }
}

/// <summary>Notes a bullet's position at every fixed step, that is after each step of the one before.</summary>
internal sealed class StepProbe : MonoBehaviour
{
    public Bullet? Bullet;
    public readonly List<Vector3> Positions = new();

    protected override void FixedUpdate()
    {
        if (Bullet.IsAlive()) Positions.Add(Bullet!.RigidBodyPosition);
    }
}
