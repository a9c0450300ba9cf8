/*
 * Checks the fields of the pulling and pushing magnets, first as plain numbers from FieldForce and
 * then by their effect on flying bullets. The magnets come from the real prefabs, so the expected
 * strengths depend on the values authored there. Activate and Deactivate choose between a field
 * that bends bullets and a solid body that they hit. Tests that fire bullets step the game by
 * frames, as the push is applied by physics steps.
 */
using System.Numerics;
using Engine;
using Scripts.Shooting;
using static Game.Tests.Shooting.ShootingTestGame;
using static Testing.Fields;

namespace Game.Tests.Shooting;

public sealed class MagnetTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// This name hides the Magnet type in expressions here, which is why the static FieldShare call
    /// below spells out the namespace.
    /// </summary>
    private T Magnet<T>(string prefab, Vector3 at) where T : Magnet => _game.Spawn(prefab, at).GetComponent<T>()!;

    [Fact]
    public void The_pull_follows_its_curve_and_vanishes_at_the_exact_centre()
    {
        var pull = Magnet<MagnetPlus>("Prefabs/MagnetPlus", Vector3.Zero);
        // Authored: curve from 1 at the centre to 0.5 at the edge (radius 2.5), force 30.

        pull.FieldForce(Vector3.Zero, out Vector3 direction, out float strength);
        Assert.Equal(Vector3.Zero, direction);
        Assert.Equal(30f, strength, 4);

        // At the edge the curve gives 0.5 × 30 = 15. The direction is the whole offset to the
        // centre, not a unit vector.
        pull.FieldForce(new Vector3(2.5f, 0, 0), out direction, out strength);
        Assert.Equal(new Vector3(-2.5f, 0, 0), direction);
        Assert.Equal(15f, strength, 4);

        // Four radii out, the strength holds at the edge value of 15 instead of falling further.
        pull.FieldForce(new Vector3(0, -10, 0), out direction, out strength);
        Assert.Equal(new Vector3(0, 10, 0), direction);
        Assert.Equal(15f, strength, 4);
    }

    [Fact]
    public void The_push_is_full_at_the_centre_with_no_direction_and_fades_to_the_edge()
    {
        var push = Magnet<MagnetMinus>("Prefabs/MagnetMinus", new Vector3(1, 1, 0));

        push.FieldForce(new Vector3(1, 1, 0), out Vector3 direction, out float strength);
        Assert.Equal(Vector3.Zero, direction);
        Assert.Equal(60f, strength);

        // At 1.25 from the centre half of the 60 is left, and unlike the pull this direction has
        // unit length.
        push.FieldForce(new Vector3(1, 2.25f, 0), out direction, out strength);
        AssertNear(Vector3.UnitY, direction, 1e-6f);
        Assert.Equal(30f, strength, 4);
    }

    [Fact]
    public void A_field_of_radius_zero_counts_every_bullet_as_at_its_centre()
    {
        var pull = Magnet<MagnetPlus>("Prefabs/MagnetPlus", Vector3.Zero);
        var push = Magnet<MagnetMinus>("Prefabs/MagnetMinus", Vector3.Zero);
        // The radius is changed after spawning and still counts, so FieldForce must work from the
        // collider's current value. A zero radius must not spoil the division into shares: 3 units
        // away both fields give their centre strength, while the push still points away from the
        // magnet.
        Get<CapsuleCollider>(pull, "_collider").radius = 0f;
        Get<CapsuleCollider>(push, "_collider").radius = 0f;

        pull.FieldForce(new Vector3(3, 0, 0), out _, out float pullStrength);
        push.FieldForce(new Vector3(3, 0, 0), out Vector3 pushDirection, out float pushStrength);
        Assert.Equal(30f, pullStrength, 4);
        Assert.Equal(60f, pushStrength);
        Assert.Equal(Vector3.UnitX, pushDirection);
        Assert.Equal(0f, Scripts.Shooting.Magnet.FieldShare(1f, 0f));
    }

    [Fact]
    public void Activation_swaps_the_solid_body_for_the_field()
    {
        var magnet = Magnet<MagnetPlus>("Prefabs/MagnetPlus", Vector3.Zero);
        GameObject field = magnet.transform.Find("Field")!.gameObject;
        var body = magnet.GetComponent<SphereCollider>()!;

        // Deactivating first sets a known state, whatever the prefab starts with.
        magnet.Deactivate();
        Assert.True(body.enabled);
        Assert.False(field.activeSelf);
        magnet.Activate();
        Assert.False(body.enabled);
        Assert.True(field.activeSelf);

        magnet.Drag(new Vector3(4, 5, 0));
        Assert.Equal(new Vector3(4, 5, 0), magnet.transform.position);
    }

    [Fact]
    public void A_passing_bullet_is_bent_within_the_plane_and_an_off_magnet_stops_it_instead()
    {
        // The magnet lies one unit below the flight line, so its push shows as upward velocity.
        // Forty steps of 0.3 carry the bullet about 12 units, well past it.
        var push = Magnet<MagnetMinus>("Prefabs/MagnetMinus", new Vector3(3, -1, 0));
        push.Activate();
        Bullet bent = _game.Fire(Vector3.Zero, new Vector3(15, 0, 0));
        _game.Frames(40);
        Assert.True(bent.RB.velocity.Y > 1f, $"velocity {bent.RB.velocity}");
        Assert.Equal(0f, bent.RB.position.Z);

        push.Deactivate();
        var hits = new List<GameObject>();
        // This shot flies straight at the magnet's centre, so with the field off it must meet the
        // solid body, and only once.
        Bullet stopped = _game.Fire(new Vector3(0, -1, 0), new Vector3(15, 0, 0));
        stopped.OnCollided += (_, hit) => hits.Add(hit);
        _game.Frames(20);
        Assert.Equal([push.gameObject], hits);
    }

    [Fact]
    public void Every_collider_of_a_bullet_inside_the_field_is_pushed_once_per_step()
    {
        var push = Magnet<MagnetMinus>("Prefabs/MagnetMinus", new Vector3(0, -1, 0));
        push.Activate();
        // Both bullets hang at rest, half a unit either side of the magnet and equally far from
        // it. They feel the same strength, so any difference in speed comes from the extra
        // collider.
        Bullet single = _game.Fire(new Vector3(-0.5f, 0, 0), Vector3.Zero);
        Bullet twin = _game.Fire(new Vector3(0.5f, 0, 0), Vector3.Zero);
        // Sharing the bullet's layer makes the field treat this sphere as it does the bullet's
        // own.
        var extra = new GameObject("Second sphere") { layer = twin.gameObject.layer };
        extra.transform.SetParent(twin.transform, false);
        extra.AddComponent<SphereCollider>().radius = 0.05f;
        // Enter, then a stay that asks for the push, then the step that applies it.
        _game.Frames(3);

        float once = single.RB.velocity.Y, twice = twin.RB.velocity.Y;
        Assert.True(once > 0f);
        Assert.Equal(2f, twice / once, 2);
    }
}
