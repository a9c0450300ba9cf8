/*
 * Checks how damage travels from a fired bullet, or from a direct call, to a damageable and the
 * effects on its object. Bullets are fired at spawned prefabs, frames are run, and only then is
 * health read, because a hit lands in the simulation and not inside the call to Fire. The tests
 * that call an effect or a damageable directly need frames only for what fades or expires. xUnit
 * builds a new instance for each test, so each has its own game, which Dispose tears down.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shooting;
using Misc.Entities.Damage;
using Scripts.Shooting;
using static Game.Tests.Shooting.ShootingTestGame;
using static Testing.Fields;

namespace Game.Tests.Damage;

public sealed class DamageSourceTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Team and maximum come before ResetHP, so that health starts at the new maximum; setting
    /// MAXHp alone leaves the current health as it was.
    /// </summary>
    private Damageble Target(Team team, Vector3 at, float maxHp = 3f)
    {
        GameObject go = _game.Spawn("Prefabs/Characters/Humanoid", at);
        var d = go.GetComponent<Damageble>()!;
        d.CurrentTeam = team;
        d.MAXHp = maxHp;
        d.ResetHP();
        return d;
    }

    [Fact]
    public void The_players_bullet_hurts_enemies_and_hostages_but_not_the_player()
    {
        // One row each, so that a rebound never reaches another row.
        Damageble enemy = Target(Team.Enemy, new Vector3(3, -0.9f, 0));
        // The rows are 5 units apart: shots start at y 0, 5 and 10, and each target's origin is
        // 0.9 below its shot.
        Damageble hostage = Target(Team.Neutral, new Vector3(3, 4.1f, 0));
        Damageble player = Target(Team.Player, new Vector3(3, 9.1f, 0));

        _game.Fire(Vector3.Zero, new Vector3(20, 0, 0));
        _game.Fire(new Vector3(0, 5, 0), new Vector3(20, 0, 0));
        _game.Fire(new Vector3(0, 10, 0), new Vector3(20, 0, 0));
        _game.Frames(20);

        // One bullet costs one point, 3 - 1 = 2; the player, on the shot's own side, keeps all 3.
        Assert.Equal(2f, enemy.HP);
        Assert.Equal(2f, hostage.HP);
        Assert.Equal(3f, player.HP);
    }

    [Fact]
    public void A_source_given_its_shooter_never_hurts_it_but_hits_others()
    {
        Damageble shooter = _game.Spawn("Prefabs/Actors/Enemy", new Vector3(3, -0.9f, 0)).GetComponent<Damageble>()!;
        Damageble other = _game.Spawn("Prefabs/Actors/Enemy", new Vector3(3, 4.1f, 0)).GetComponent<Damageble>()!;
        foreach (Damageble d in new[] { shooter, other })
        {
            // Three points each, so that a one-point hit reads as 2 and nobody dies during the
            // test.
            d.MAXHp = 3f;
            d.ResetHP();
        }

        Bullet toShooter = _game.Fire(Vector3.Zero, new Vector3(20, 0, 0));
        Bullet toOther = _game.Fire(new Vector3(0, 5, 0), new Vector3(20, 0, 0));
        foreach (Bullet b in new[] { toShooter, toOther })
        {
            var source = b.GetComponent<DamageCollider>()!;
            // A neutral source hurts every team: only the shooter rule can spare anyone.
            Set(source, "_attachedTeam", Team.Neutral);
            // Both bullets name the same shooter, and do so before any frame runs, so the first
            // contact already follows the rule under test.
            source.Init(shooter.GetComponent<Misc.Entities.Enemies.Enemy>()!);
        }
        _game.Frames(20);

        Assert.Equal(3f, shooter.HP);
        Assert.Equal(2f, other.HP);
    }

    [Fact]
    public void A_hit_carries_the_ragdoll_direction_of_its_source()
    {
        Damageble enemy = Target(Team.Enemy, new Vector3(3, -0.9f, 0), maxHp: 1f);
        var effect = enemy.gameObject.AddComponent<RecordingEffect>();
        // Replaces the whole effect list, so the recorder is what receives the hit's parameters.
        Set(enemy, "_damagablesEffects", new DamagablesEffect[] { effect });

        _game.Fire(Vector3.Zero, new Vector3(20, 0, 0));
        _game.Frames(20);

        // The recorder flattens the parameters of all hits into one list, so a second hit or a
        // second parameter would fail here.
        var parameter = Assert.IsType<RagdollDirectionParameter>(Assert.Single(effect.Parameters));
        // The authored push (0, 0.4, 1) with its forward turned along the play plane, away from the shot.
        Assert.Equal(new RagdollDirectionParameter(new Vector3(1, 0.4f, 0), 6f), parameter);
        Assert.False(enemy.IsAlive);
    }

    private sealed class RecordingEffect : DamagablesEffect
    {
        public readonly List<IDamageParameter> Parameters = new();

        public override void TakeDamage(float count, Team team, IDamageParameter[] damageParameters) => Parameters.AddRange(damageParameters);
    }

    [Fact]
    public void A_repulsion_sets_the_bodys_velocity_and_fades_by_the_fixed_step()
    {
        var go = new GameObject("Crate");
        // Inactive while it is assembled, so the effect wakes with the body and collider in place.
        go.SetActive(false);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        go.AddComponent<BoxCollider>();
        var effect = go.AddComponent<RepulsionDamagableEffect>();
        go.SetActive(true);

        effect.TakeDamage(1f, Team.Player, [new RagdollDirectionParameter(Vector3.UnitY, 5f)]);
        // The first call carries no repulsion and must push nothing. Of the two repulsions in the
        // second call the first wins: the speed is 10 along x, not 99 along y.
        effect.TakeDamage(1f, Team.Player, [new RepulsionParameter(Vector3.UnitX, 10f), new RepulsionParameter(Vector3.UnitY, 99f)]);
        _game.Frames(1);
        // Each step keeps 98 percent: 10 * 0.98 = 9.8, then 9.8 * 0.98 = 9.604.
        AssertNear(new Vector3(9.8f, 0, 0), body.velocity, 1e-4f);
        _game.Frames(1);
        AssertNear(new Vector3(9.604f, 0, 0), body.velocity, 1e-3f);
    }

    [Fact]
    public void A_damage_effect_spawns_its_look_on_every_loss_and_clears_it_after_its_lifetime()
    {
        Damageble enemy = Target(Team.Enemy, Vector3.Zero);
        enemy.gameObject.SetActive(false);
        var spawner = enemy.gameObject.AddComponent<DamagebleEffect>();
        var template = new GameObject("Spark");
        template.SetActive(false);
        Set(spawner, "_effectTemplate", template);
        Set(spawner, "_effectLifeTime", 0.1f);
        enemy.gameObject.SetActive(true);

        enemy.DealDamage(1f, Team.Player, []);
        // Writing the same health back is no loss, so there is still exactly one clone.
        enemy.HP = enemy.HP;
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "Spark(Clone)");
        _game.Frames(10);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "Spark(Clone)");

        enemy.gameObject.SetActive(false);
        // A real loss, from 2 to 1, but on an inactive object, which must spawn nothing.
        enemy.HP = 1f;
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "Spark(Clone)");
    }
}
