/*
 * Checks the shielded damageable: a hit that lands costs one point whatever its size and raises a
 * shield, which swallows further hits for _duration seconds of game time. The tests set that
 * duration after creation and then let it lapse by running frames, or drop the shield with
 * ResetData.
 */
using Misc.Entities.Damage;

namespace Game.Tests.Damage;

public sealed class ShieldTests : IDisposable
{
    private readonly DamageTestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly IDamageParameter[] None = [];

    [Fact]
    public void A_shielded_damageable_loses_one_point_per_hit_and_ignores_hits_while_its_shield_is_up()
    {
        var d = _game.Create<DamagableWithShield>(Team.Enemy, 3f);
        Fields.Set(d, "_duration", 0.5f);
        int deaths = 0;
        d.OnDeath += () => deaths++;

        d.DealDamage(100f, Team.Player, None);
        Assert.Equal(2f, d.HP);
        d.DealDamage(100f, Team.Player, None);
        Assert.Equal(2f, d.HP);

        // 30 frames of 0.02 s are 0.6 s, enough to outlast the 0.5 s shield.
        _game.Frames(30);
        // The kill reports success but costs one point like any hit, 2 to 1.
        Assert.True(d.TryKill());
        Assert.Equal(1f, d.HP);

        _game.Frames(30);
        d.DealDamage(0.1f, Team.Player, None);
        Assert.Equal(0f, d.HP);
        Assert.Equal(1, deaths);
        // No shield after the killing hit: a later hit reaches the (dead) damageable's effects path again.
        Assert.Null(typeof(DamagableWithShield).GetField("_shieldTimer", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(d));
    }

    [Fact]
    public void A_refused_hit_raises_the_shield_and_a_level_load_drops_it()
    {
        var d = _game.Create<DamagableWithShield>(Team.Enemy, 3f);
        Fields.Set(d, "_duration", 10f);

        // The own team's hit costs nothing but raises the shield, which then swallows the player's
        // valid hit.
        d.DealDamage(1f, Team.Enemy, None);
        d.DealDamage(1f, Team.Player, None);
        Assert.Equal(3f, d.HP);

        d.ResetData();
        d.DealDamage(1f, Team.Player, None);
        Assert.Equal(2f, d.HP);
    }
}
