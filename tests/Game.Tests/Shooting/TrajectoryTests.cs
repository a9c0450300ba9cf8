/*
 * Checks the points of the aim line and the simulation scene behind it, where a ghost bullet flies
 * among copies of the level's obstacles. Most tests place obstacles, call StartAiming and compare
 * the drawn points with positions worked out by hand. Others change the level afterwards and run
 * more frames to see the copies follow. The drawer's table of copies is static, so it outlives a
 * single drawer and must be emptied when one is destroyed.
 */
using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Scripts.Shooting.Trajectory;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Shooting;

public sealed class TrajectoryTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The bullet's radius: at contact its centre stops this far short of a wall's face.
    /// </summary>
    private const float Radius = 0.15f;

    /// <summary>
    /// Returns a gun whose line has been drawn once, as the points can be read only after a frame.
    /// With the defaults, 150 steps of 0.4 make 60 units, so the length of 100 does not cut the
    /// line.
    /// </summary>
    private Gun StartAiming(Vector3 aim, int maxIterations = 150, float length = 100f, float speed = 20f)
    {
        Gun gun = _game.Gun(Vector3.Zero, aim, speed, maxIterations, length);
        gun.Init(LevelType.Standart);
        _game.Frames();
        return gun;
    }

    [Fact]
    public void With_nothing_to_hit_the_line_holds_every_step_and_the_muzzle()
    {
        Gun gun = StartAiming(Vector3.UnitX, maxIterations: 40);
        Vector3[] points = Points(gun);

        // The muzzle is a point of its own, so 40 steps give 41 points, the last at x = 16.
        Assert.Equal(41, points.Length);
        Assert.Equal(Vector3.Zero, points[0]);
        for (int i = 1; i < points.Length; i++) AssertNear(new Vector3(20f * 0.02f * i, 0, 0), points[i], 1e-4f);
    }

    [Fact]
    public void With_no_steps_the_line_is_only_the_muzzle()
    {
        Gun gun = StartAiming(Vector3.UnitX, maxIterations: 0);
        Assert.Equal(new[] { Vector3.Zero }, Points(gun));
    }

    [Fact]
    public void Aimed_at_a_wall_the_line_ends_at_the_ghosts_centre_at_contact_and_shows_no_bounce()
    {
        _game.Wall(new Vector3(5.5f, 0, 0), new Vector3(1, 6, 2));
        Gun gun = StartAiming(Vector3.UnitX);
        Vector3[] points = Points(gun);

        AssertNear(new Vector3(5f - Radius, 0, 0), points[^1]);
        // Twelve full steps of 0.4 reach 4.8; the thirteenth meets the wall.
        Assert.Equal(14, points.Length);
        for (int i = 1; i < points.Length - 1; i++) AssertNear(new Vector3(0.4f * i, 0, 0), points[i], 1e-4f);
        // X never falling back shows that the rebound is not drawn.
        for (int i = 1; i < points.Length; i++) Assert.True(points[i].X >= points[i - 1].X);
    }

    [Fact]
    public void The_length_limit_shortens_the_last_step_and_ends_the_line()
    {
        Gun gun = StartAiming(Vector3.UnitX, length: 3f);
        Vector3[] points = Points(gun);

        // Seven steps of 0.4 make 2.8, which leaves 0.2 for an eighth, shortened one. The bounds
        // are loose enough to allow for a little drift.
        float total = 0f;
        for (int i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        Assert.InRange(total, 2.6f, 3.0001f);
        Assert.True(points.Length < 10);
        float last = Vector3.Distance(points[^2], points[^1]);
        Assert.True(last < 0.4f - 1e-4f, $"last segment {last} is not shortened");
    }

    [Fact]
    public void A_line_bent_by_a_magnet_and_cut_at_its_length_ends_on_the_shots_path()
    {
        // A shortened last step would feel less of the field and end off the path; the line stops on the whole step instead.
        _game.Spawn("Prefabs/MagnetPlus", new Vector3(2.5f, 1.5f, 0)).GetComponent<MagnetPlus>()!.Activate();
        // 4.3 is no multiple of the 0.4 step, so the limit falls inside a step and the line has to
        // be cut there.
        Gun gun = StartAiming(Vector3.UnitX, length: 4.3f);
        Vector3[] points = Points(gun);
        Bullet bullet = gun.Push();
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        probe.Bullet = bullet;
        _game.Frames(30);

        // Also guarantees that the index points.Length - 1 used below exists.
        Assert.True(probe.Positions.Count > points.Length, "the shot should fly past the line's end");
        for (int i = 0; i < points.Length - 1; i++) AssertNear(points[i], probe.Positions[i]);
        // The shot's positions before and after the step in which the line ends. The last point is
        // projected onto that segment: t is how far along it lies, and the distance to the
        // projection is how far it strays from the path. A t close to 1 would mean that nothing
        // was cut.
        Vector3 a = probe.Positions[points.Length - 2], b = probe.Positions[points.Length - 1];
        float t = Math.Clamp(Vector3.Dot(points[^1] - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        Assert.True(Vector3.Distance(points[^1], a + (b - a) * t) < 1e-4f, $"the line ends {Vector3.Distance(points[^1], a + (b - a) * t)} off the shot's path");
        Assert.True(t < 0.999f, "the last point should sit inside the last step");
        Assert.True(MathF.Abs(points[1].Y) < MathF.Abs(points[^1].Y), "the field should bend the line");
    }

    [Fact]
    public void A_contact_every_frame_gives_the_same_line_and_the_ghost_is_reused()
    {
        _game.Wall(new Vector3(0, 4.5f, 0), new Vector3(8, 1, 2));
        Gun gun = StartAiming(Vector3.Normalize(new Vector3(1, 1, 0)));
        Bullet ghost = gun.TrajectoryDrawer.Ghost!;
        Vector3[] first = Points(gun);
        _game.Frames(5);
        Vector3[] later = Points(gun);

        Assert.Same(ghost, gun.TrajectoryDrawer.Ghost);
        // Exact equality, so anything a flight left behind in the reused ghost would show as a
        // changed point.
        Assert.Equal(first, later);
        Assert.Equal(4f - Radius, later[^1].Y, 3);
    }

    [Fact]
    public void Two_contacts_in_one_step_add_two_points()
    {
        // A corner: the ghost meets the right wall and, in the same step, the ceiling.
        _game.Wall(new Vector3(2.5f, 0, 0), new Vector3(1, 8, 2));
        _game.Wall(new Vector3(0, 2.5f, 0), new Vector3(8, 1, 2));
        // At 100 units per second a step covers 2 units, about 1.41 on each axis. The first ends
        // short of the corner and the second would cross 1.85 on both axes, so both contacts fall
        // in it.
        Gun gun = StartAiming(Vector3.Normalize(new Vector3(1, 1, 0)), speed: 100f);
        Vector3[] points = Points(gun);

        // The expected Y is the point's own, so only X and Z are really checked here.
        AssertNear(new Vector3(2f - Radius, points[^2].Y, 0), points[^2]);
        Assert.Equal(2f - Radius, points[^1].Y, 3);
    }

    [Fact]
    public void A_moving_level_platform_is_followed_by_its_copy_and_static_ones_are_not()
    {
        GameObject platform = _game.Wall(new Vector3(5.5f, 0, 0), new Vector3(1, 2, 2));
        // Cleared before aiming starts, since only obstacles that are not static get an entry in
        // SpawnedGhosts.
        platform.isStatic = false;
        GameObject still = _game.Wall(new Vector3(-5, 0, 0), new Vector3(1, 2, 2));
        Gun gun = StartAiming(Vector3.UnitX);
        Assert.True(TrajectoryDrawer.SpawnedGhosts.ContainsKey(platform.transform));
        Assert.False(TrajectoryDrawer.SpawnedGhosts.ContainsKey(still.transform));
        Assert.Equal(5f - Radius, Points(gun)[^1].X, 3);

        platform.transform.position = new Vector3(3.5f, 0, 0);
        // One frame must both move the copy and redraw the line, whose end goes from 4.85 to 2.85.
        _game.Frames();
        Assert.Equal(3f - Radius, Points(gun)[^1].X, 3);
        Assert.Equal(platform.transform.position, TrajectoryDrawer.SpawnedGhosts[platform.transform].position);
    }

    // A barrel blown up (destroyed), or a wall switched off: static or moving, it is no longer there to stop the shot.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_obstacle_that_is_gone_from_the_level_is_gone_from_the_line(bool isStatic, bool destroyed)
    {
        GameObject near = _game.Wall(new Vector3(3.5f, 0, 0), new Vector3(1, 2, 2));
        near.isStatic = isStatic;
        // A second wall behind the first: once the near one is gone the line must run on to 7.85,
        // not merely change.
        _game.Wall(new Vector3(8.5f, 0, 0), new Vector3(1, 6, 2));
        Gun gun = StartAiming(Vector3.UnitX);
        Assert.Equal(3f - Radius, Points(gun)[^1].X, 3);

        if (destroyed) EngineObject.Destroy(near);
        else near.SetActive(false);
        // Destroy does not act at once, so a second frame lets the line be drawn without the
        // obstacle.
        _game.Frames(2);
        Assert.Equal(8f - Radius, Points(gun)[^1].X, 3);

        // A destroyed wall cannot come back, but one that was switched off must stop the line
        // again when switched on.
        if (destroyed) return;
        near.SetActive(true);
        _game.Frames(2);
        Assert.Equal(3f - Radius, Points(gun)[^1].X, 3);
    }

    [Fact]
    public void Copies_keep_only_their_physics_and_the_level_sees_none_of_it()
    {
        GameObject wall = _game.Wall(new Vector3(5.5f, 0, 0), new Vector3(1, 2, 2));
        var created = new List<Damageble>();
        Damageble.OnCreate += created.Add;
        GameObject crate = _game.Spawn("Prefabs/Characters/Enemy", new Vector3(-5, 0, 0));
        // The tag gets the character copied into the simulation along with the wall.
        crate.tag = "Level";
        // Drops the event raised by the character itself, so anything recorded from here on comes
        // from making copies.
        created.Clear();
        Gun gun = StartAiming(Vector3.UnitX);

        Scene simulation = gun.TrajectoryDrawer.SimulationScene!;
        Assert.Equal("Simulation", simulation.name);
        GameObject[] roots = simulation.GetRootGameObjects();
        // The wall's copy, the character's copy and the ghost bullet.
        Assert.Equal(3, roots.Length);
        foreach (GameObject root in roots)
            foreach (Component c in root.GetComponentsInChildren<Component>(true))
                Assert.True(c is Transform or Collider or Rigidbody or SimulatedObstacle or Bullet or Magnet || root == gun.TrajectoryDrawer.Ghost!.gameObject,
                    $"{c.GetType().Name} left on the copy of {root.name}");
        Assert.Empty(created);
        // The one registered enemy is the character in the level; its copy must not count as a
        // second.
        Assert.Single(Damageble.GetAll(Team.Enemy));
        _ = wall;
    }

    [Fact]
    public void A_deactivated_magnet_is_active_in_its_copy_and_bends_the_line()
    {
        // A baseline drawn with no magnet. Its gun is destroyed before the magnet is spawned, so
        // that the second gun builds its simulation with the magnet in it.
        Gun straight = StartAiming(Vector3.UnitX, maxIterations: 60);
        Vector3[] unbent = Points(straight);
        DestroyGun(straight);

        GameObject magnetObject = _game.Spawn("Prefabs/MagnetMinus", new Vector3(5, -1.5f, 0));
        var magnet = magnetObject.GetComponent<MagnetMinus>()!;
        magnet.Deactivate();
        Gun gun = StartAiming(Vector3.UnitX, maxIterations: 60);

        GameObject copy = TrajectoryDrawer.SpawnedGhosts[magnetObject.transform].gameObject;
        // The copy has its field on and its solid body off, while the magnet in the level keeps
        // the opposite state.
        Assert.False(copy.GetComponent<SphereCollider>()!.enabled);
        Assert.True(copy.transform.Find("Field")!.gameObject.activeSelf);
        Assert.True(magnetObject.GetComponent<SphereCollider>()!.enabled);
        Assert.False(magnetObject.transform.Find("Field")!.gameObject.activeSelf);
        Vector3[] bent = Points(gun);
        Assert.True(bent[^1].Y > unbent[^1].Y + 0.5f, $"the pushing field below the line should lift it ({bent[^1]} vs {unbent[^1]})");
        Assert.Equal(0f, bent[^1].Z, 5);
    }

    // Gun and drawer go together, as they do with their level; the next gun gets a fresh simulation scene.
    private void DestroyGun(Gun gun)
    {
        EngineObject.Destroy(gun.TrajectoryDrawer.gameObject);
        EngineObject.Destroy(gun.gameObject);
        _game.Frames(2);
    }

    [Fact]
    public void Destroying_the_drawer_unloads_the_simulation_and_the_next_one_builds_its_own()
    {
        Gun gun = StartAiming(Vector3.UnitX);
        // Kept in a local because the drawer that holds it is about to be destroyed.
        Scene first = gun.TrajectoryDrawer.SimulationScene!;
        DestroyGun(gun);
        Assert.False(first.isLoaded);
        // Entries left here would carry over to the next drawer, keyed by transforms of an earlier
        // level.
        Assert.Empty(TrajectoryDrawer.SpawnedGhosts);

        Gun next = StartAiming(Vector3.UnitX);
        Assert.NotSame(first, next.TrajectoryDrawer.SimulationScene);
        Assert.True(next.TrajectoryDrawer.SimulationScene!.isLoaded);
    }
}
