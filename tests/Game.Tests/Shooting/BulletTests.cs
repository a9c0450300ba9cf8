/*
 * Fires bullets through the stepped physics of a ShootingTestGame and checks their ricochet count,
 * speed, facing, and what stops or destroys them. Free-flying bullets come from the game's Fire,
 * directly or through BetweenWalls, while PathBullet sends one along a VertexPath. Tests collect
 * contacts through OnCollided, run the host until a condition holds and often step further frames
 * before asking IsAlive, so that a pending destruction has taken effect. A bullet moves only while
 * frames are stepped, so handlers added right after the shot miss nothing.
 */
using System.Numerics;
using Engine;
using Scripts.Shooting;
using Utils.Paths;
using static Game.Tests.Shooting.ShootingTestGame;
using static Testing.Fields;

namespace Game.Tests.Shooting;

public sealed class BulletTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so walls and bullets do not carry over from
    /// one to the next.
    /// </summary>
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Two bouncy walls 6 apart; a bullet between them bounces back and forth along x.</summary>
    private Bullet BetweenWalls(int ricochets, List<GameObject> hits)
    {
        // The walls are 1 thick and centred at -3.5 and 3.5, so their inner faces lie at -3 and 3.
        // At speed 30 the first contact comes after about 0.1 s and later ones about 0.2 s apart.
        _game.Wall(new Vector3(-3.5f, 0, 0), new Vector3(1, 4, 2));
        _game.Wall(new Vector3(3.5f, 0, 0), new Vector3(1, 4, 2));
        Bullet bullet = _game.Fire(Vector3.Zero, new Vector3(30, 0, 0), ricochets);
        bullet.OnCollided += (_, hit) => hits.Add(hit);
        return bullet;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_bullet_makes_exactly_its_ricochets_and_the_next_contact_ends_it(int ricochets)
    {
        var hits = new List<GameObject>();
        Bullet bullet = BetweenWalls(ricochets, hits);

        Assert.True(_game.Host.RunUntil(() => hits.Count > ricochets, 600));
        // The contact that ends the bullet is reported too: a budget of 0 gives one hit and a
        // budget of 8 gives nine.
        Assert.Equal(ricochets + 1, hits.Count);
        _game.Frames();
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void Each_ricochet_keeps_the_full_speed_off_a_bouncy_wall()
    {
        var hits = new List<GameObject>();
        Bullet bullet = BetweenWalls(8, hits);

        // Five hits stay within the budget of 8, so the bullet is still flying when its velocity
        // is read.
        Assert.True(_game.Host.RunUntil(() => hits.Count >= 5, 600));
        Assert.Equal(30f, bullet.RB.velocity.Length(), 2);
        Assert.Equal(0f, bullet.RB.position.Z);
    }

    [Fact]
    public void A_spent_bullet_flies_on_after_hitting_a_character_and_dies_at_the_next_wall()
    {
        GameObject enemy = _game.Spawn("Prefabs/Characters/Enemy", new Vector3(2, -0.9f, 0));
        // The only wall stands behind the shot, so the bullet has to come back off the enemy to
        // reach it.
        _game.Wall(new Vector3(-3.5f, 0, 0), new Vector3(1, 4, 2));
        var hits = new List<GameObject>();
        Bullet bullet = _game.Fire(Vector3.Zero, new Vector3(30, 0, 0), ricochets: 0);
        bullet.OnCollided += (_, hit) => hits.Add(hit);

        Assert.True(_game.Host.RunUntil(() => hits.Count >= 1, 200));
        _game.Frames();
        Assert.Same(enemy, hits[0]);
        // With no ricochets to spend, a wall would have ended the bullet here; a character contact
        // does not.
        Assert.True(bullet.IsAlive(), string.Join(",", hits.Select(h => h.name)));

        Assert.True(_game.Host.RunUntil(() => hits.Count >= 2, 200));
        _game.Frames();
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void Reset_gives_back_the_whole_ricochet_budget()
    {
        var hits = new List<GameObject>();
        Bullet bullet = BetweenWalls(1, hits);
        Assert.True(_game.Host.RunUntil(() => hits.Count == 1, 200));

        // The first hit used up the budget of 1. Reset moves the bullet to the start without a new
        // shot, and the test relies on it still moving and still reporting to the same handler.
        bullet.Reset(Vector3.Zero, Quaternion.Identity);
        Assert.True(_game.Host.RunUntil(() => hits.Count == 2, 200));
        _game.Frames();
        // Without the restored budget, this second hit would have been the last; now it takes the
        // third.
        Assert.True(bullet.IsAlive());

        Assert.True(_game.Host.RunUntil(() => hits.Count == 3, 200));
        _game.Frames();
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void The_visual_faces_the_flight_and_keeps_its_facing_at_rest()
    {
        Bullet bullet = _game.Fire(Vector3.Zero, new Vector3(0, 10, 0));
        _game.Frames(2);
        Transform visual = bullet.transform.Find("Visual")!;
        AssertNear(Vector3.UnitY, visual.forward, 1e-4f);

        bullet.Stop();
        _game.Frames(2);
        // A stopped bullet has no velocity to take a direction from, so the visual must keep the
        // last one rather than snap to a default.
        AssertNear(Vector3.UnitY, visual.forward, 1e-4f);
    }

    [Fact]
    public void The_ghost_never_shows_and_a_trigger_stops_it_instead_of_destroying_it()
    {
        Bullet template = Resources.Load<Bullet>("Prefabs/Bullet")!;
        Bullet ghost = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        // The second argument makes the bullet a ghost, which is why it is instantiated here
        // instead of through Fire.
        ghost.Init(8, true);
        Assert.False(ghost.GetComponentInChildren<MeshRenderer>()!.enabled);

        _game.Spawn("Prefabs/LevelEdge", new Vector3(3, 0, 0), new Vector3(1, 4, 2));
        ghost.Shoot(new Vector3(20, 0, 0));
        _game.Frames(30);
        Assert.True(ghost.IsAlive());
        Assert.True(ghost.RB.isKinematic);
        // The edge covers x from 2.5 to 3.5, and the range allows 0.1 more on either side. A ghost
        // that was not stopped would be well past it after 30 frames.
        Assert.InRange(ghost.RB.position.X, 2.4f, 3.6f);
    }

    [Fact]
    public void A_real_bullet_entering_a_level_edge_is_destroyed()
    {
        _game.Spawn("Prefabs/LevelEdge", new Vector3(3, 0, 0), new Vector3(1, 4, 2));
        Bullet bullet = _game.Fire(Vector3.Zero, new Vector3(20, 0, 0));
        int destroyed = 0;
        bullet.OnDestroyed += () => destroyed++;

        Assert.True(_game.Host.RunUntil(() => !bullet.IsAlive(), 60));
        // Counting the calls, rather than setting a flag, also catches a destruction announced
        // twice.
        Assert.Equal(1, destroyed);
    }

    /// <summary>
    /// The bullet is placed on the start of the path and initialised before it is shot; the 8 is
    /// its ricochet budget and false makes it a real bullet, not a ghost.
    /// </summary>
    private Bullet PathBullet(VertexPath path)
    {
        Bullet template = Resources.Load<Bullet>("Prefabs/PathBullet")!;
        Bullet bullet = EngineObject.Instantiate(template, path.GetPoint(0), Quaternion.Identity);
        bullet.Init(8, false);
        bullet.Shoot(path);
        return bullet;
    }

    [Fact]
    public void A_path_bullet_follows_its_path_then_flies_straight_on_in_its_last_direction()
    {
        // Three units right, then three up: the last direction is +Y, so past the end the bullet
        // should climb while x stays near 3.
        var path = new VertexPath(new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 3, 0) });
        Bullet bullet = PathBullet(path);
        float speed = Get<float>(bullet, "_speed");

        Assert.True(_game.Host.RunUntil(() => bullet.DistanceTravelled >= path.length, 300));
        _game.Frames(3);
        Vector3 v = bullet.RB.velocity;
        // The tolerance is 5 percent of the bullet's own speed, so the check holds if the prefab's
        // speed is changed.
        AssertNear(new Vector3(0, speed, 0), v, 0.05f * speed);
        float y = bullet.RB.position.Y;
        _game.Frames(10);
        Assert.True(bullet.RB.position.Y > y + 1f, "the bullet keeps going past the end of its path");
        Assert.InRange(bullet.RB.position.X, 2.8f, 3.2f);
    }

    [Fact]
    public void A_path_bullet_ignores_other_layers_but_level_geometry_destroys_it()
    {
        GameObject prop = _game.Spawn("Prefabs/Wall", new Vector3(2, 0, 0), new Vector3(0.5f, 4, 2));
        // Only the layer sets this wall apart from level geometry, so it alone explains why the
        // bullet passes through.
        prop.layer = LayerMask.NameToLayer("Prop");
        var collided = new List<GameObject>();
        Bullet bullet = PathBullet(new VertexPath(new[] { Vector3.Zero, new Vector3(10, 0, 0) }));
        bullet.OnCollided += (_, hit) => collided.Add(hit);
        _game.Frames(60);
        Assert.True(bullet.IsAlive());

        _game.Wall(new Vector3(0, 2, 0), new Vector3(4, 0.5f, 2));
        Bullet second = PathBullet(new VertexPath(new[] { Vector3.Zero, new Vector3(0, 10, 0) }));
        Assert.True(_game.Host.RunUntil(() => !second.IsAlive(), 120));
        // The handler sits on the first bullet only, so this and the count below show that the
        // prop was not treated as a collision.
        Assert.Empty(collided);
        Assert.Equal(0, bullet.CollisionsCount);
    }

    [Fact]
    public void A_path_bullet_striking_the_level_asks_the_level_in_play_for_a_loss()
    {
        var raised = new List<string>();
        Quillmoor.Core.Events.EventManager.Add(Quillmoor.Core.Events.MainEnumEvent.Fail, () => raised.Add("Fail"));
        var root = new GameObject("Level");
        // The level is kept switched off until its handler is set, so it does not wake without
        // one.
        root.SetActive(false);
        var judge = new GameObject("Judge").AddComponent<Quillmoor.Core.Runtime.Levels.EndGameHandler>();
        var level = root.AddComponent<Quillmoor.Core.Runtime.Levels.Level>();
        Set(level, "_endGameHandler", judge);
        root.SetActive(true);
        level.Init();

        _game.Wall(new Vector3(0, 2, 0), new Vector3(4, 0.5f, 2));
        Bullet bullet = PathBullet(new VertexPath(new[] { Vector3.Zero, new Vector3(0, 10, 0) }));
        Assert.True(_game.Host.RunUntil(() => !bullet.IsAlive(), 120));

        // Comparing the whole list means that a second Fail from the same strike would break the
        // test as well.
        Assert.Equal(["Fail"], raised);
    }
}
