/*
 * Runs the Ragdoll component on spawned character prefabs and checks its two states. Alive, the
 * limbs are kinematic with their colliders off and the root capsule takes hits; as a ragdoll, this
 * is reversed. Tests reach the second state by setting IsRagdollActive or by a deadly hit, and
 * then read masses, velocities and positions from the arrays that Humanoid hands out.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shooting;
using Misc.Entities.Damage;
using static Game.Tests.Shooting.ShootingTestGame;
using static Testing.Fields;

namespace Game.Tests.Ragdoll;

public sealed class RagdollTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The arrays are the component's own fields, fetched by name, so renaming _rbs or _colliders
    /// breaks these tests at run time and not when they are compiled.
    /// </summary>
    private (GameObject root, Misc.Entities.Ragdoll.Ragdoll ragdoll, Rigidbody[] bodies, Collider[] colliders) Humanoid(string prefab = "Prefabs/Characters/Enemy")
    {
        GameObject root = _game.Spawn(prefab, Vector3.Zero);
        var ragdoll = root.GetComponent<Misc.Entities.Ragdoll.Ragdoll>()!;
        return (root, ragdoll, Get<Rigidbody[]>(ragdoll, "_rbs"), Get<Collider[]>(ragdoll, "_colliders"));
    }

    [Fact]
    public void A_fresh_character_has_kinematic_limbs_with_their_colliders_off_and_its_hit_capsule_on()
    {
        var (root, _, bodies, colliders) = Humanoid();

        Assert.Equal(11, bodies.Length);
        Assert.All(bodies, b => Assert.True(b.isKinematic));
        Assert.All(colliders, c => Assert.False(c.enabled));
        // The capsule sits on the root and is not among the limb colliders, which were all found
        // disabled just above.
        Assert.True(root.GetComponent<CapsuleCollider>()!.enabled);
    }

    [Fact]
    public void Switching_shares_the_mass_evenly_both_ways()
    {
        var (_, ragdoll, bodies, _) = Humanoid();
        // Shared over the 11 bodies, 55 gives 5 each.
        Set(ragdoll, "_mass", 55f);

        ragdoll.IsRagdollActive = true;
        Assert.All(bodies, b => Assert.Equal(5f, b.mass, 5));
        Assert.All(bodies, b => Assert.False(b.isKinematic));

        // One mass is spoiled first, so that switching off has to share the total out again for
        // the check to pass.
        bodies[0].mass = 1f;
        ragdoll.IsRagdollActive = false;
        Assert.All(bodies, b => Assert.Equal(5f, b.mass, 5));
        Assert.All(bodies, b => Assert.True(b.isKinematic));
    }

    [Fact]
    public void Every_switch_throws_the_head_with_the_damageables_launch_velocity()
    {
        var (root, ragdoll, _, _) = Humanoid();
        // In the plane of play: the limbs are locked in depth, so that a dead body stays on the level's floors.
        root.GetComponent<Damageble>()!.RagdollDir = new Vector3(3, 2, 0);

        ragdoll.IsRagdollActive = true;
        AssertNear(new Vector3(3, 2, 0), ragdoll.Head.velocity, 1e-5f);
        // Setting true a second time is not ignored: the launch velocity is added once more, (3,
        // 2, 0) to (6, 4, 0). No frame runs in between, so gravity has no part in the numbers.
        ragdoll.IsRagdollActive = true;
        AssertNear(new Vector3(6, 4, 0), ragdoll.Head.velocity, 1e-5f);
    }

    [Fact]
    public void Death_switches_the_authored_ragdoll_on_and_the_body_falls_to_rest_on_the_floor()
    {
        _game.Wall(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 6));
        var (root, ragdoll, bodies, colliders) = Humanoid("Prefabs/Characters/Hostage");
        Damageble damageble = root.GetComponent<Damageble>()!;
        Assert.Equal(Team.Neutral, damageble.CurrentTeam);

        damageble.RagdollDir = new Vector3(2, 0, 0);
        // One point of damage is enough to kill the hostage, and the death itself switches the
        // ragdoll on.
        damageble.DealDamage(1f, Team.Player, [new RagdollDirectionParameter(new Vector3(0, 0, 1), 3f)]);

        Assert.False(damageble.IsAlive);
        Assert.All(bodies, b => Assert.False(b.isKinematic));
        Assert.All(colliders, c => Assert.True(c.enabled));
        Assert.False(root.GetComponent<CapsuleCollider>()!.enabled);
        // The height has to be taken before any frame runs, since the fall is measured from it.
        float headStart = ragdoll.Head.position.Y;

        _game.Frames(300);
        Assert.True(ragdoll.Head.position.Y < headStart - 0.8f, $"the head is still at {ragdoll.Head.position.Y}");
        // The floor's top is at y = 0, and a limb's position may be up to 0.05 under it.
        Assert.All(bodies, b => Assert.True(b.position.Y > -0.05f, $"{b.name} sank to {b.position.Y}"));
        Assert.All(bodies, b => Assert.True(b.velocity.Length() < 0.5f, $"{b.name} still moves at {b.velocity}"));
    }

    [Fact]
    public void The_ragdoll_direction_effect_throws_the_head_on_each_hit()
    {
        var (root, ragdoll, _, _) = Humanoid();
        ragdoll.IsRagdollActive = true;
        var effect = root.AddComponent<RagdollDirectionDamagableEffect>();
        Set(effect, "_ragdoll", ragdoll);

        // The effect picks the ragdoll direction out of the list and passes over the repulsion:
        // (0, 1, 0) times 4 gives (0, 4, 0), with nothing along X.
        effect.TakeDamage(1f, Team.Player, [new RepulsionParameter(Vector3.UnitX, 9f), new RagdollDirectionParameter(new Vector3(0, 1, 0), 4f)]);
        AssertNear(new Vector3(0, 4, 0), ragdoll.Head.velocity, 1e-5f);
        // A hit without a direction leaves the head's velocity as it was.
        effect.TakeDamage(1f, Team.Player, []);
        AssertNear(new Vector3(0, 4, 0), ragdoll.Head.velocity, 1e-5f);
    }
}
