/*
 * Checks that a small bouncing sphere keeps its speed, cannot skip through thin walls, and flies
 * the same path in a separately stepped scene as in the main one. Each test sets gravity, builds
 * walls and a sphere with BulletMaterial, launches it by velocity or impulse, and steps by hand
 * with Dt. Contacts are counted and named through ContactLog components placed on the sphere or
 * its child. The preview test steps its own scene through a PhysicsScene, records positions, and
 * then replays the shot in the main world.
 */
using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>The ricochet bullet's needs: bounces that keep their speed, no tunnelling, preview equal to the shot.</summary>
public class BulletTests
{
    /// <summary>
    /// Decides which route finds a contact: with a radius of 0.1, a bullet faster than 5 m/s moves
    /// more than its radius in one step. (12, 7) covers about 0.28 per step, (2.5, 1.5) about 0.06.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(12f, 7f)]   // swept: moves more than its radius per step
    [InlineData(2.5f, 1.5f)] // solved by Jitter: slow enough to be found in contact
    public void Bullet_keeps_its_speed_over_twenty_bounces_between_bouncy_walls(float vx, float vy)
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        PhysicsScenes.Arena(4f, 0.5f, PhysicsScenes.Material(1f, 0.5f));
        Rigidbody bullet = PhysicsScenes.Sphere("bullet", Vector3.Zero, 0.1f, material: PhysicsScenes.BulletMaterial(), gravity: false,
            constraints: RigidbodyConstraints.FreezePositionZ);
        var log = bullet.gameObject.AddComponent<ContactLog>();
        bullet.velocity = new Vector3(vx, vy, 0f);
        float speed = bullet.velocity.Length();

        // The limit of 5000 steps, or 100 s, ends the loop if the bullet stops bouncing; the next
        // check then reports how many bounces were seen.
        for (int i = 0; i < 5000 && log.Count("enter") < 20; i++) Physics.Simulate(Dt);

        Assert.True(log.Count("enter") >= 20, $"only {log.Count("enter")} bounces");
        Assert.InRange(bullet.velocity.Length(), speed * 0.995f, speed * 1.005f);
        // The centre must still be inside the arena, so a bullet that leaked through a wall fails
        // even if its speed is right.
        Assert.InRange(MathF.Abs(bullet.position.X), 0f, 2f);
        Assert.InRange(MathF.Abs(bullet.position.Y), 0f, 2f);
    }

    [Fact]
    public void Fast_small_sphere_never_passes_a_thin_wall_and_bounces_back_at_full_speed()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        // The wall fills x = 0 to 0.2. At 60 m/s the ball moves 1.2 per step, six times that
        // thickness, so testing only end positions could miss it.
        PhysicsScenes.StaticBox("wall", new Vector3(0.1f, 0, 0), new Vector3(0.2f, 4f, 4f), PhysicsScenes.Material(1f, 0.5f));
        const float speed = 60f;
        for (int phase = 0; phase < 24; phase++)
        {
            // Shifts the start by 0.05 per phase, so the 24 phases spread evenly over one step's
            // travel of 1.2 and the wall is met at many different points within a step.
            float start = -3f - phase * (speed * Dt / 24f);
            Rigidbody ball = PhysicsScenes.Sphere("ball" + phase, new Vector3(start, 0, 0), 0.1f, material: PhysicsScenes.BulletMaterial(), gravity: false);
            ball.velocity = new Vector3(speed, 0, 0);
            float maxX = float.MinValue;
            for (int i = 0; i < 20; i++)
            {
                Physics.Simulate(Dt);
                maxX = MathF.Max(maxX, ball.position.X);
            }
            Assert.True(maxX <= 0f, $"phase {phase}: the sphere reached x = {maxX}");
            Assert.InRange(ball.velocity.X, -speed * 1.0001f, -speed * 0.9999f);
            // Removed at once, so the next phase's ball has the wall to itself.
            EngineObject.DestroyImmediate(ball.gameObject);
        }
    }

    [Fact]
    public void Preview_in_a_hand_stepped_scene_flies_the_path_of_the_real_shot()
    {
        using var kit = new Kit();
        Physics.gravity = new Vector3(0, -9.81f, 0);
        PhysicsMaterial wall = PhysicsScenes.Material(1f, 0.5f);
        PhysicsScenes.Arena(6f, 0.2f, wall);
        PhysicsScenes.StaticBox("pillar", new Vector3(1.2f, -0.5f, 0), new Vector3(0.2f, 2f, 4f), wall);

        Scene sim = SceneManager.CreateScene("Simulation", new CreateSceneParameters(LocalPhysicsMode.Physics3D));
        PhysicsScenes.Arena(6f, 0.2f, wall, sim);
        PhysicsScenes.StaticBox("pillar", new Vector3(1.2f, -0.5f, 0), new Vector3(0.2f, 2f, 4f), wall, sim);
        PhysicsScene simPhysics = sim.GetPhysicsScene();

        Vector3 muzzle = new(-2f, 1f, 0f);
        Vector3 impulse = new(1.1f, -0.4f, 0f);
        Rigidbody ghost = PhysicsScenes.Sphere("ghost", muzzle, 0.1f, mass: 0.05f, material: PhysicsScenes.BulletMaterial(), constraints: RigidbodyConstraints.FreezePositionZ);
        // Moved before the real ball is made, because both start at the muzzle and would overlap
        // in one world.
        SceneManager.MoveGameObjectToScene(ghost.gameObject, sim);
        Rigidbody real = PhysicsScenes.Sphere("real", muzzle, 0.1f, mass: 0.05f, material: PhysicsScenes.BulletMaterial(), constraints: RigidbodyConstraints.FreezePositionZ);

        // The preview runs several frames (stop, reset, launch again) before the shot, as the gun's does.
        var path = new List<Vector3>();
        for (int frame = 0; frame < 3; frame++)
        {
            // Must come before the impulse, since a kinematic body does not respond to forces. The
            // launch speed is impulse / mass: 1.1 / 0.05 = 22 and -0.4 / 0.05 = -8 m/s.
            ghost.isKinematic = false;
            ghost.AddForce(impulse, ForceMode.Impulse);
            // Only the last preview is kept, so the comparison also shows that two earlier flights
            // left nothing behind.
            path.Clear();
            for (int i = 0; i < 120; i++)
            {
                simPhysics.Simulate(Dt);
                path.Add(ghost.position);
            }
            // No line clears the velocity, so the next launch relies on this switch to drop it;
            // any speed left over would add to the impulse and bend the path.
            ghost.isKinematic = true;
            ghost.inertiaTensor = Vector3.Zero;
            ghost.transform.SetPositionAndRotation(muzzle, Quaternion.Identity);
        }

        // Stops automatic stepping, so the main world advances only through the Simulate calls
        // below.
        Physics.simulationMode = SimulationMode.Script;
        real.AddForce(impulse, ForceMode.Impulse);
        for (int i = 0; i < 120; i++)
        {
            Physics.Simulate(Dt);
            // Compared without tolerance. path[i] was stored after step i + 1 of the preview, so
            // the real ball must also step before it is read.
            Assert.Equal(path[i], real.position);
        }
    }

    [Fact]
    public void Swept_bullet_pushes_dynamic_bodies_bounces_off_kinematic_ones_and_its_child_trigger_meets_volumes()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        Rigidbody crate = PhysicsScenes.Box("crate", new Vector3(3f, 0, 0), Vector3.One, mass: 1f);
        crate.useGravity = false;
        GameObject enemy = PhysicsScenes.StaticBox("enemy", new Vector3(-3f, 0, 0), new Vector3(0.5f, 2f, 2f), PhysicsScenes.Material(1f, 0f));
        var enemyBody = enemy.AddComponent<Rigidbody>();
        enemyBody.isKinematic = true;
        GameObject zone = PhysicsScenes.StaticBox("zone", new Vector3(0, 3f, 0), new Vector3(4f, 0.5f, 4f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        Rigidbody bullet = PhysicsScenes.Sphere("bullet", Vector3.Zero, 0.1f, mass: 0.05f, material: PhysicsScenes.BulletMaterial(), gravity: false);
        var detector = new GameObject("detector");
        detector.transform.SetParent(bullet.transform, false);
        // The detector has no body of its own, so its trigger travels with the bullet's body and
        // keeps a separate log.
        detector.AddComponent<SphereCollider>().isTrigger = true;
        var detectorLog = detector.AddComponent<ContactLog>();
        var log = bullet.gameObject.AddComponent<ContactLog>();

        // 30 m/s is 0.6 per step, six times the radius, so the sweep is what finds the crate.
        bullet.velocity = new Vector3(30f, 0, 0);
        for (int i = 0; i < 10; i++) Physics.Simulate(Dt);
        Assert.Equal("crate", log.EnterOthers[0]);
        Assert.True(crate.velocity.X > 0.5f, $"crate at {crate.velocity}");
        Assert.True(bullet.velocity.X < 30f);

        bullet.position = Vector3.Zero;
        bullet.velocity = new Vector3(-30f, 0, 0);
        for (int i = 0; i < 10; i++) Physics.Simulate(Dt);
        Assert.Contains("enemy", log.EnterOthers);
        // The kinematic enemy takes none of the momentum, so the bullet comes back at full speed,
        // unlike after the crate.
        Assert.Equal(30f, bullet.velocity.X, 0.01f);
        Assert.Equal(Vector3.Zero, enemyBody.velocity);

        bullet.position = Vector3.Zero;
        bullet.velocity = new Vector3(0, 30f, 0);
        for (int i = 0; i < 10; i++) Physics.Simulate(Dt);
        // A trigger hears solids too: the crate and the enemy it passed through, then the zone.
        Assert.Equal(new[] { "crate", "enemy", "zone" }, detectorLog.TriggerOthers);
    }
}
