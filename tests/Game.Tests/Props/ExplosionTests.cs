/*
 * Sets off explosions and checks their push, their kills, their chain reactions and their response
 * to bullets. Barrel spawns the real prefab, while Bare builds a charge with chosen numbers so
 * that the push can be calculated exactly. Deaths and chained blasts are checked straight after
 * Boom, because they happen inside that call; velocities and effects are read after frames have
 * run.
 */
using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Misc.Entities.Interactive;
using Quillmoor.Core.Events;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Props;

public sealed class ExplosionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own game, which Dispose
    /// then shuts down.
    /// </summary>
    private readonly PropsTestGame _game = new();

    public void Dispose() => _game.Dispose();

    private Explosion Barrel(Vector3 at) => _game.Shots.Spawn("Prefabs/Props/Barrel", at).GetComponent<Explosion>()!;

    /// <summary>
    /// The object stays inactive until radius, force and the destroy flag are set, so the charge
    /// wakes with its final values.
    /// </summary>
    private static Explosion Bare(Vector3 at, float radius, float force, bool destroy = false)
    {
        var go = new GameObject("Charge");
        go.SetActive(false);
        go.transform.position = at;
        Explosion e = go.AddComponent<Explosion>();
        Fields.Set(e, "_explosionRadius", radius);
        Fields.Set(e, "_explosionForce", force);
        Fields.Set(e, "_destroyAfterExplosion", destroy);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void The_push_falls_off_from_full_at_the_centre_to_nothing_at_the_rim()
    {
        Explosion charge = Bare(Vector3.Zero, radius: 4f, force: 100f);
        float[] distances = [1f, 2f, 3f, 5f];
        // Gravity is off and the boxes are level with the charge, so the push is the only source
        // of velocity and Y stays 0. They stand in one line, which also shows that a nearer box
        // does not shield those behind it.
        Rigidbody[] boxes = distances.Select(d => PropsTestGame.Box(new Vector3(d, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), gravity: false)).ToArray();
        _game.Frames();

        charge.Boom();
        _game.Frames();

        // Strength × (1 − d / r) as a force over one fixed step on a body of mass 1.
        for (int i = 0; i < distances.Length; i++)
        {
            // For the four distances this gives 1.5, 1.0, 0.5 and 0; the box at 5 lies beyond the
            // radius of 4.
            float expected = distances[i] < 4f ? 100f * (1f - distances[i] / 4f) * 0.02f : 0f;
            Assert.Equal(expected, boxes[i].velocity.X, 3);
            Assert.Equal(0f, boxes[i].velocity.Y, 4);
        }
    }

    [Fact]
    public void A_blast_kills_the_characters_in_reach_throws_their_ragdolls_and_spares_its_own_team()
    {
        Explosion barrel = Barrel(Vector3.Zero);
        GameObject enemy = _game.Shots.Spawn("Prefabs/Actors/Enemy", new Vector3(1.5f, 0, 0));
        GameObject hostage = _game.Shots.Spawn("Prefabs/Actors/Hostage", new Vector3(-1.5f, 0, 0));
        GameObject far = _game.Shots.Spawn("Prefabs/Actors/Enemy", new Vector3(6f, 0, 0));
        _game.Frames(2);

        barrel.Boom();
        // Checked before any frame runs: the blast kills within the call itself. The ragdolls need
        // the frames that follow to pick up speed.
        Assert.False(enemy.GetComponent<Damageble>()!.IsAlive);
        Assert.False(hostage.GetComponent<Damageble>()!.IsAlive);
        Assert.True(far.GetComponent<Damageble>()!.IsAlive);
        _game.Frames(3);

        Rigidbody pelvis = enemy.transform.Find("Pelvis")!.GetComponent<Rigidbody>()!;
        Assert.True(pelvis.velocity.X > 1f, $"the enemy's ragdoll is thrown away from the barrel ({pelvis.velocity})");
        Rigidbody hostagePelvis = hostage.transform.Find("Pelvis")!.GetComponent<Rigidbody>()!;
        Assert.True(hostagePelvis.velocity.X < -1f, $"the hostage's ragdoll is thrown the other way ({hostagePelvis.velocity})");
        Assert.True(barrel.IsDestroyed);
        Assert.NotNull(GameObject.Find("ExplosionEffect(Clone)"));
        // The effect removes itself; it must be gone within about two seconds.
        _game.Host.RunSeconds(2.1f);
        Assert.Null(GameObject.Find("ExplosionEffect(Clone)"));
    }

    [Fact]
    public void Barrels_in_reach_of_each_other_go_off_in_a_chain_each_once()
    {
        int shakes = 0;
        // Each blast shakes the camera once, so the count doubles as a count of explosions.
        EventManager.Add(CameraEM.StartShake, () => shakes++);
        Explosion a = Barrel(Vector3.Zero), b = Barrel(new Vector3(2, 0, 0)), c = Barrel(new Vector3(4, 0, 0)), far = Barrel(new Vector3(9, 0, 0));
        // c stands in b's reach but out of a's; far in nobody's.
        _game.Frames();

        a.Boom();
        // A charge that has gone off ignores a second call; otherwise the shakes and effects would
        // exceed three.
        a.Boom();
        Assert.True(a.HasExploded && b.HasExploded && c.HasExploded);
        Assert.False(far.HasExploded);
        Assert.Equal(3, shakes);
        _game.Frames();
        Assert.Equal(3, EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == "ExplosionEffect(Clone)"));
    }

    [Fact]
    public void A_bullet_striking_a_barrel_sets_it_off_and_bounces_on()
    {
        Explosion barrel = Barrel(new Vector3(4, 0, 0));
        // The enemy stands behind the barrel as seen from the bullet, which bounces back, so its
        // death comes from the blast.
        GameObject enemy = _game.Shots.Spawn("Prefabs/Actors/Enemy", new Vector3(5.5f, 0, 0));
        _game.Frames();
        // At 20 units a second the 4 units to the barrel take about 0.2 seconds.
        var bullet = _game.Shots.Fire(new Vector3(0, 0.6f, 0), new Vector3(20, 0, 0));

        Assert.True(_game.Host.RunUntil(() => barrel.HasExploded, 60), "the bullet should set the barrel off");
        Assert.False(enemy.GetComponent<Damageble>()!.IsAlive);
        _game.Frames();
        // More than half of the incoming speed of 20 has to survive the bounce.
        Assert.True(bullet.RB.velocity.X < -10f, $"the bullet bounces back off the barrel ({bullet.RB.velocity})");
    }
}
