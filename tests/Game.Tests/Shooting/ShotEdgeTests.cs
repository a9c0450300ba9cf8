using System.Numerics;
using Engine;
using LevelChecker;
using Misc.Entities.Damage;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Shooting;

/// <summary>The real bullet and the aim line where the geometry is at its most awkward for them.</summary>
public sealed class ShotEdgeTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_bullet_whose_step_ends_a_hair_short_of_a_wall_still_bounces_off_it()
    {
        // At 10 units/s and 60° the sphere's step ends exactly touching the wall after 18 steps; started up to
        // 1e-4 further back, it used to end inside the sweep's tolerance and fly through on the next step.
        _game.Wall(Vector3.Zero, new Vector3(0.1f, 4000f, 2f));
        var failures = new List<string>();
        for (int k = -24; k <= 4; k++)
        {
            float offset = k * 5e-6f;
            Bullet bullet = _game.Fire(new Vector3(-2f + offset, 0, 0), new Vector3(5f, 8.660254f, 0), ricochets: 100000);
            int hits = 0;
            bullet.OnCollided += (_, _) => hits++;
            _game.Frames(30);
            if (hits != 1 || bullet.RB.position.X > 0f) failures.Add($"start offset {offset:e1}: {hits} contact(s), bullet at {bullet.RB.position}");
            EngineObject.DestroyImmediate(bullet.gameObject);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(-0.85f)] // the first step meets the wall and bounces back to a hair from the muzzle
    [InlineData(-0.62f)] // the first step ends pressed against the wall
    [InlineData(-3.1f)]  // the wall a few steps away
    public void At_a_fixed_aim_the_line_is_the_same_every_frame_and_a_new_aim_is_drawn_whole_at_once(float wallX)
    {
        _game.Wall(new Vector3(wallX, 0, 0), new Vector3(1f, 6f, 2f));
        Gun gun = _game.Gun(Vector3.Zero, new Vector3(-1, 0.05f, 0));
        gun.Init(LevelType.Standart);
        _game.Frames();
        Vector3[] first = Points(gun);
        Assert.True(first.Length >= 2 && first.Length < 151, $"the line should end at the wall ({first.Length} points)");
        for (int frame = 0; frame < 5; frame++)
        {
            _game.Frames();
            Assert.Equal(first, Points(gun));
        }

        // Turned away and back: the first frame at each aim already draws that aim's whole line.
        Aim(gun, Vector3.Zero, new Vector3(1, 0.3f, 0));
        _game.Frames();
        Vector3[] away = Points(gun);
        _game.Frames();
        Assert.Equal(away, Points(gun));
        Aim(gun, Vector3.Zero, new Vector3(-1, 0.05f, 0));
        _game.Frames();
        Assert.Equal(first, Points(gun));
    }


    [Theory]
    [InlineData("T1_FirstBounce", 270f)] // straight down: the muzzle sits in the floor
    [InlineData("T1_FirstBounce", 258f)]
    [InlineData("M1_TwoGuards", 284f)]
    [InlineData("M1_TwoGuards", 195f)]   // back and down: the muzzle pokes into the wall behind
    [InlineData("M3_Crowd", 178f)]
    public void A_shot_aimed_into_the_floor_or_a_wall_bounces_off_its_near_side_as_the_line_shows(string level, float degrees)
    {
        using LevelSession play = LevelSession.Open(level);
        float rad = degrees * MathF.PI / 180f;
        Vector2 end = HoldAim(play, new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
        Vector3[] line = Points(play.Player.Gun);
        Assert.True(line.Length is >= 2 and <= 3, $"the line should end at once at the surface ({line.Length} points)");

        var contacts = new List<(Vector3 at, GameObject hit)>();
        Bullet bullet = Release(play, end, contacts);
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        probe.Bullet = bullet;
        play.Host.Step(60);

        Assert.NotEmpty(contacts);
        AssertNear(line[^1], contacts[0].at);
        int solid = LayerMask.GetMask("Level");
        foreach (Vector3 p in probe.Positions)
            Assert.False(Physics.CheckSphere(p, bullet.Radius * 0.9f, solid, QueryTriggerInteraction.Ignore), $"the bullet's centre went into a wall at {p}");
    }

    /// <summary>Drags the pointer for a shot along <paramref name="aim"/> and holds it there; returns where to release.</summary>
    private static Vector2 HoldAim(LevelSession play, Vector2 aim)
    {
        Vector2 end = LevelSession.DragStart - Vector2.Normalize(aim) * LevelSession.DragLength;
        play.Host.Drag(LevelSession.DragStart, end, frames: 12, release: false);
        return end;
    }

    /// <summary>Releases the held drag and returns the real bullet it fired, with a list of its contacts.</summary>
    private static Bullet Release(LevelSession play, Vector2 end, List<(Vector3 at, GameObject hit)> contacts)
    {
        var before = new HashSet<Bullet>(EngineObject.FindObjectsOfType<Bullet>());
        play.Host.PointerUp(end);
        play.Host.Step();
        Bullet bullet = EngineObject.FindObjectsOfType<Bullet>().Single(b => !before.Contains(b) && b.gameObject.scene.name != "Simulation");
        bullet.OnCollided += (p, hit) => contacts.Add((p, hit));
        return bullet;
    }

    [Fact]
    public void The_line_stops_at_a_hostage_in_the_way_where_the_real_shot_hits_it()
    {
        using LevelSession play = LevelSession.Open("T2_Hostage");
        Vector3 muzzle = play.Player.Gun.GetShootPosition();
        Vector3 chest = play.Hostages[0].transform.position + new Vector3(0, 0.9f, 0);
        Vector2 end = HoldAim(play, new Vector2(chest.X - muzzle.X, chest.Y - muzzle.Y));
        Vector3[] line = Points(play.Player.Gun);
        Assert.True(line[^1].X < chest.X - 0.3f, $"the line should end in front of the hostage, not at {line[^1]}");

        var contacts = new List<(Vector3 at, GameObject hit)>();
        Release(play, end, contacts);
        play.Host.RunUntil(() => contacts.Count > 0, 120);
        Assert.NotEmpty(contacts);
        AssertNear(line[^1], contacts[0].at);
        Assert.Same(play.Hostages[0].gameObject, contacts[0].hit);
        Assert.Equal(Outcome.Lost, play.Run());
    }

    [Fact]
    public void Once_an_enemy_has_fallen_the_line_meets_its_body_where_it_lies_as_the_shot_does()
    {
        using LevelSession play = LevelSession.Open("M3_Crowd");
        Damageble guard = play.Enemies[0];
        Vector3 muzzle = play.Player.Gun.GetShootPosition();
        Vector3 chest = guard.transform.position + new Vector3(0, 1.2f, 0);
        Vector2 end = HoldAim(play, new Vector2(chest.X - muzzle.X, chest.Y - muzzle.Y));
        Vector3 atTheLiving = Points(play.Player.Gun)[^1];
        Assert.True(atTheLiving.X < chest.X - 0.3f, $"the line should end in front of the guard, not at {atTheLiving}");

        // Killed while the player holds the aim: the standing capsule switches off and the body falls and settles.
        guard.ForceKill();
        play.Host.RunSeconds(6f);
        Vector3[] line = Points(play.Player.Gun);
        Assert.True(Vector3.Distance(atTheLiving, line[^1]) > 0.1f, $"the line still ends at {line[^1]}, where the guard stood");
        var contacts = new List<(Vector3 at, GameObject hit)>();
        Release(play, end, contacts);
        play.Host.RunUntil(() => contacts.Count > 0, 120);
        Assert.NotEmpty(contacts);
        // The limbs lie close together: the step that meets the first may meet more, and the line shows each. Past
        // the first, a real limb gives way where its copy does not; the first is where they must agree.
        int first = Array.FindIndex(line, p => Vector3.Distance(p, contacts[0].at) < 1e-3f);
        Assert.True(first > 0, $"the shot first met {contacts[0].hit.name} at {contacts[0].at}, which the line {string.Join(" ", line)} does not show");
        Assert.True(line.Length - first <= 8, $"the line {string.Join(" ", line)} goes on past the first contact at {contacts[0].at}");
    }

    [Theory]
    [InlineData("Prefabs/MagnetPlus", -4f, 1f)]    // the muzzle inside the field, the wall inside it too
    [InlineData("Prefabs/MagnetMinus", -4f, 2f)]
    [InlineData("Prefabs/MagnetPlus", -1f, 2.4f)]  // beside the path: the shot grazes the field's edge
    [InlineData("Prefabs/MagnetMinus", 0f, -1.5f)]
    [InlineData("Prefabs/MagnetPlus", 1.5f, 0.3f)]  // across the path, the wall beyond the field
    public void Past_a_magnet_the_real_shot_flies_the_line_step_for_step(string magnet, float magnetX, float magnetY)
    {
        _game.Wall(new Vector3(magnetX < -2f ? -2.5f : 6f, 0, 0), new Vector3(1, 40, 2));
        _game.Spawn(magnet, new Vector3(magnetX, magnetY, 0)).GetComponent<Magnet>()!.Activate();
        Gun gun = _game.Gun(new Vector3(-5, 0, 0), new Vector3(1, 0.02f, 0), speed: 18f, maxIterations: 150, length: 200f);
        gun.Init(LevelType.Standart);
        // Several frames first: each flight of the ghost must start afresh, whatever the last one ended in.
        _game.Frames(4);
        Vector3[] line = Points(gun);

        Bullet bullet = gun.Push();
        var contacts = new List<Vector3>();
        bullet.OnCollided += (p, _) => contacts.Add(p);
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        probe.Bullet = bullet;
        Assert.True(_game.Host.RunUntil(() => contacts.Count > 0, 300));
        for (int i = 0; i < line.Length - 1; i++) AssertNear(line[i], probe.Positions[i], 1e-4f);
        AssertNear(line[^1], contacts[0], 1e-4f);
    }

    [Fact]
    public void A_shot_that_comes_to_rest_pressed_against_mud_stays_there_whole()
    {
        // Slowed by the mud walls, this shot ends pressed against the mud ceiling at rest, where Jitter's friction
        // once turned a bullet held to the plane and to its rotation into numbers that are none.
        using LevelSession play = LevelSession.Open("S26_TwoPads");
        var bullets = new List<Bullet>();
        play.Fired += bullets.Add;
        play.Shoot(ShotAudit.Aim(311f));
        play.Run();
        play.Host.RunSeconds(1f);
        Bullet bullet = Assert.Single(bullets);
        if (bullet.IsAlive()) Assert.True(float.IsFinite(bullet.RigidBodyPosition.X) && float.IsFinite(bullet.RigidBodyPosition.Y), $"the bullet stands at {bullet.RigidBodyPosition}");
    }
}
