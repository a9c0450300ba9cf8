/*
 * Runs enemy weapons inside a PlayWorld, from the pull that aims them to the flight of their
 * projectiles. A test arms an enemy through Armed, calls Aim and then Shoot, and picks the
 * launched projectile out of the scene with Flying. Aim stores the force that the following Shoot
 * uses, so that order matters throughout. Pooled also sees the inactive projectiles, which lets a
 * test tell reuse from new creation.
 */
using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Game.Tests.PlayerControls;
using Misc.Entities.Damage;
using Misc.Entities.Enemies;
using Misc.Entities.Weapons;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using WeaponBullet = Misc.Entities.Weapons.Bullet;

namespace Game.Tests.Weapons;

/// <summary>The enemies' pistol and bow, their pooled projectiles and the drag that fires them.</summary>
public sealed class EnemyWeaponTests
{
    /// <summary>
    /// The enemy and its weapon are read from the same spawned object, so the prefab must carry
    /// both on its root.
    /// </summary>
    static (Enemy enemy, T weapon) Armed<T>(PlayWorld world, string prefab, Vector3 at) where T : Weaponable
    {
        Authoring.MainCamera(new Vector3(0f, 3f, -16f));
        GameObject go = world.Spawn(prefab, at);
        return (go.GetComponent<Enemy>()!, go.GetComponent<T>()!);
    }

    /// <summary>
    /// A waiting projectile is inactive, so being active in the hierarchy is what counts as flying.
    /// The search covers the whole scene, so callers using Single need earlier shots to have ended.
    /// </summary>
    static List<T> Flying<T>(Enemy shooter) where T : WeaponBullet =>
        EngineObject.FindObjectsOfType<T>().Where(b => b.gameObject.activeInHierarchy).ToList();

    static T[] Pooled<T>() where T : WeaponBullet => EngineObject.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>
    /// Pull length is the drag length held between 3 and 10: a drag of 1 is raised to 3, 5 stays 5,
    /// and 20 is cut to 10.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Actors/PistolEnemy", 1f, 3f)]
    [InlineData("Prefabs/Actors/PistolEnemy", 5f, 5f)]
    [InlineData("Prefabs/Actors/PistolEnemy", 20f, 10f)]
    [InlineData("Prefabs/Actors/BowEnemy", 1f, 3f)]
    [InlineData("Prefabs/Actors/BowEnemy", 20f, 10f)]
    public void A_drag_becomes_a_force_of_3_to_10_pulls_in_the_play_plane(string prefab, float drag, float pull)
    {
        using var world = new PlayWorld();
        GameObject go = world.Spawn(prefab, Vector3.Zero);
        Weaponable weapon = go.GetComponent<Weaponable>()!;
        float multiplier = Testing.Fields.Get<float>(weapon, "_powerMultiplier");
        var start = new Vector3(2f, 3f, 0.5f);

        // Normalizing (3, 4, 0) makes the drag exactly as long as the row says. The end lies
        // opposite the shot, because the force points from end to start, and both share z = 0.5,
        // so no depth may remain in the force.
        weapon.Aim(start, start - Vector3.Normalize(new Vector3(3f, 4f, 0f)) * drag);
        Vector3 force = Testing.Fields.Get<Vector3>(weapon, "_force");
        Assert.Equal(pull * multiplier, force.Length(), 3);
        Assert.Equal(0f, force.Z);

        // Start above end: straight up the y axis.
        weapon.Aim(start, start - new Vector3(0f, 4f, 0f));
        force = Testing.Fields.Get<Vector3>(weapon, "_force");
        Assert.Equal(0f, force.X, 5);
        Assert.True(force.Y > 0f);
        Assert.Equal(0f, force.Z);
    }

    [Fact]
    public void A_weapon_of_two_shots_fires_twice_and_the_last_shot_takes_it_off_the_drag()
    {
        using var world = new PlayWorld();
        (Enemy enemy, PistolWeaponable pistol) = Armed<PistolWeaponable>(world, "Prefabs/Actors/PistolEnemy", new Vector3(-3f, 0f, 0f));
        pistol.BulletCount = 2;
        var answers = new List<bool>();
        // Records the control answers in order: true while a shot is left, false after the last
        // one.
        enemy.CanControlled += answers.Add;
        var drag = world.Panel.DragAndShoot;
        // Pressing aims and releasing shoots, so one complete drag costs one bullet.
        drag.OnInputPress += pistol.Aim;
        drag.OnInputUp += pistol.Shoot;
        world.Panel.Init(LevelType.Standart);
        world.Panel.Show();
        world.Frames();

        world.DragToAim(new Vector2(1f, 0.2f));
        world.DragToAim(new Vector2(1f, 0.4f));
        Assert.Equal(2, Flying<PistolBullet>(enemy).Count);
        Assert.Equal(new[] { true, false }, answers);
        Assert.False(pistol.IsControlled);

        // Off the drag: a third pull neither aims nor fires.
        Vector3 aimed = pistol.AimForce;
        // This pull points the other way from the earlier ones, so an aim that still got through
        // would change AimForce.
        world.DragToAim(new Vector2(-1f, 0.6f));
        Assert.Equal(aimed, pistol.AimForce);
        Assert.Equal(0, pistol.BulletCount);
        Assert.Equal(new[] { true, false }, answers);
    }

    [Fact]
    public void A_bullet_through_its_shooters_own_body_spares_it_and_kills_the_enemy_beyond()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (Enemy shooter, PistolWeaponable pistol) = Armed<PistolWeaponable>(world, "Prefabs/Actors/PistolEnemy", new Vector3(-2f, 0f, 0f));
        Damageble target = world.Spawn("Prefabs/Actors/Enemy", new Vector3(2f, 0f, 0f)).GetComponent<Damageble>()!;
        world.Frames();

        // Straight down through its own legs: the contact ends the flight and hurts nobody.
        pistol.Aim(Vector3.Zero, new Vector3(0f, 4f, 0f));
        // The shot follows the force stored by Aim, so the points passed here can be zero. Aim's
        // start minus end was (0, -4, 0), which is straight down.
        pistol.Shoot(Vector3.Zero, Vector3.Zero);
        // Gives the first bullet time to end its flight, so that Single below finds just the
        // second.
        world.Host.RunSeconds(0.5f);
        Assert.True(shooter.Damageble.IsAlive);

        // Start minus end is (4, -0.6, 0): right and slightly down, towards the target 4 units
        // away.
        pistol.Aim(Vector3.Zero, new Vector3(-4f, 0.6f, 0f));
        pistol.Shoot(Vector3.Zero, Vector3.Zero);
        PistolBullet shot = Flying<PistolBullet>(shooter).Single();
        Assert.True(world.Host.RunUntil(() => !target.IsAlive, 100), $"the shot at the other enemy never killed it: the bullet is at {shot.transform.position}, {(shot.gameObject.activeSelf ? "flying" : "back")}, moving {shot.Rigidbody.velocity}");
        Assert.True(shooter.Damageble.IsAlive);
    }

    [Fact]
    public void A_projectile_back_from_its_flight_is_reused_with_a_clean_state()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (Enemy shooter, PistolWeaponable pistol) = Armed<PistolWeaponable>(world, "Prefabs/Actors/PistolEnemy", new Vector3(-2f, 0f, 0f));
        // The wall stands in the path of the level first shot and ends its flight.
        world.Wall(new Vector3(2f, 1.3f, 0f), new Vector3(0.5f, 4f, 2f));
        GameObject magnetGo = world.Spawn("Prefabs/MagnetPlus", new Vector3(20f, 20f, 0f));
        world.Frames();
        PistolBullet[] pool = Pooled<PistolBullet>();
        // After one frame the pool already holds as many bullets as the weapon has shots, and they
        // are inactive until fired.
        Assert.Equal(pistol.BulletCount, pool.Length);
        Assert.All(pool, b => Assert.False(b.gameObject.activeSelf));

        pistol.Aim(Vector3.Zero, new Vector3(-4f, 0f, 0f));
        pistol.Shoot(Vector3.Zero, Vector3.Zero);
        PistolBullet first = Flying<PistolBullet>(shooter).Single();
        // Bends the first flight on purpose, so that state left over from it would show in the
        // second.
        first.ChangeMoveVector(magnetGo.GetComponent<Magnet>()!, 50f);
        Assert.True(world.Host.RunUntil(() => !first.gameObject.activeSelf, 100), "the bullet never came back from the wall");

        pistol.Aim(Vector3.Zero, new Vector3(0f, -4f, 0f));
        pistol.Shoot(Vector3.Zero, Vector3.Zero);
        PistolBullet second = Flying<PistolBullet>(shooter).Single();
        // The same instance comes back, so position, direction and spent flag must have been set
        // anew by the shot.
        Assert.Same(first, second);
        // The bullet starts 0.62 along the new direction from (-2, 1.3, 0), so an upward shot
        // begins at (-2, 1.92, 0).
        Assert.Equal(new Vector3(-2f, 1.3f, 0f) + new Vector3(0f, 0.62f, 0f), second.transform.position, new Vec3Near(1e-3f));
        Assert.Equal(Vector3.UnitY, second.MoveVector, new Vec3Near(1e-4f));
        Assert.False(second.IsSpent);
        world.Frames(2);
        // No bend carried over from the last flight: straight up at the bullet's speed.
        Assert.Equal(new Vector3(0f, second.Speed, 0f), second.Rigidbody.velocity, new Vec3Near(1e-3f));
        // Two shots have been fired and the pool has not grown.
        Assert.Equal(pool.Length, Pooled<PistolBullet>().Length);
    }

    [Fact]
    public void An_arrow_flies_the_arc_of_its_push_and_gravity()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (Enemy archer, BowWeaponable bow) = Armed<BowWeaponable>(world, "Prefabs/Actors/BowEnemy", new Vector3(-6f, 0f, 0f));
        world.Frames();
        bow.Aim(Vector3.Zero, new Vector3(-3f, -3f, 0f));
        Vector3 force = Testing.Fields.Get<Vector3>(bow, "_force");
        // Asks the weapon for the speed this force gives, so the expected arc needs no mass or
        // multiplier of its own.
        Vector3 v0 = bow.LaunchVelocity(force);
        bow.Shoot(Vector3.Zero, Vector3.Zero);
        BowBullet arrow = Flying<BowBullet>(archer).Single();
        // Read before any frame runs, since the arc is measured from the launch point.
        Vector3 p0 = arrow.Rigidbody.position;
        Vector3 g = Physics.gravity;
        float dt = Time.fixedDeltaTime;

        float worst = 0f;
        // The comparison needs one physics step per frame, with n counting both.
        for (int n = 1; n <= 100; n++)
        {
            world.Frames();
            // Gravity changes the velocity before each move, so the fall after n steps is g * dt²
            // * (1 + 2 + ... + n), or n(n + 1) / 2 parts. For n = 2 that is 3 parts, where the
            // continuous formula would give 2.
            float t = n * dt;
            // The arc of a push that leaves the arrow at v0, stepped by the physics: gravity lands once per step.
            Vector3 expected = p0 + v0 * t + g * (dt * dt * n * (n + 1) * 0.5f);
            worst = MathF.Max(worst, Vector3.Distance(expected, arrow.Rigidbody.position));
            if (n == 1) Assert.True(Vector3.Dot(Vector3.Normalize(v0), arrow.transform.forward) > 0.99f, $"the arrow faces {arrow.transform.forward}, flies {arrow.Rigidbody.velocity} (rotation {arrow.transform.rotation}, body {arrow.Rigidbody.rotation})");
        }
        Assert.True(worst <= 0.01f, $"the arrow strayed {worst} units from its arc");
    }

    /// <summary>
    /// Growth is force / 100, capped at 1: 25 gives 0.25, while 250 gives the same 1 as 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(250f, 1f)]
    [InlineData(25f, 0.25f)]
    public void A_magnet_bends_a_pistol_bullet_by_its_force_over_100_a_frame(float force, float growth)
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (Enemy shooter, PistolWeaponable pistol) = Armed<PistolWeaponable>(world, "Prefabs/Actors/PistolEnemy", new Vector3(-6f, 0f, 0f));
        // At x = -5.38 the magnet is 0.62 right of the shooter, straight above the bullet's
        // starting point, so its pull is at right angles to the flight.
        Magnet magnet = world.Spawn("Prefabs/MagnetPlus", new Vector3(-5.38f, 6f, 0f)).GetComponent<Magnet>()!;
        world.Frames();
        pistol.Aim(Vector3.Zero, new Vector3(-4f, 0f, 0f));
        pistol.Shoot(Vector3.Zero, Vector3.Zero);
        PistolBullet bullet = Flying<PistolBullet>(shooter).Single();
        Vector3 before = bullet.MoveVector;
        Vector3 pull = Vector3.Normalize(magnet.transform.position - bullet.Rigidbody.position);

        bullet.ChangeMoveVector(magnet, force);
        Vector3 after = bullet.MoveVector;
        // Stopping twice must do no harm, and the bend already gained has to survive it and the
        // frames after.
        bullet.StopChangeVector(magnet);
        bullet.StopChangeVector(magnet);
        world.Frames(3);

        // The pull is added without normalizing: a bullet moving along (1, 0, 0) under a full
        // upward pull ends with (1, 1, 0).
        Assert.Equal(before + pull * growth, after, new Vec3Near(1e-4f));
        Assert.Equal(after, bullet.MoveVector);
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within tolerance must not differ in hash, and no finer hash can promise
        /// that, so a constant leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
