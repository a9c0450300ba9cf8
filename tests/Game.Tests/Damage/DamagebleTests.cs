/*
 * Pins down the rules of a damageable's health: which hits land, what a write raises and in which
 * order, how immortality and killing interact, and how damageables are listed by team. Each test
 * creates its damageables through the game fixture, calls them directly and reads their state or a
 * DamageLog, which holds only what happens after it is attached. No frames are run, so everything
 * checked happens within the call itself. The team registry and the kill counter are reached
 * through static members, so the tests depend on each new game starting them empty.
 */
using Misc.Entities.Damage;
using Quillmoor.Meta.Runtime.Analytics;

namespace Game.Tests.Damage;

public sealed class DamagebleTests : IDisposable
{
    private readonly DamageTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Passing this array selects the full hit, with team and effects; DealDamage with a number
    /// alone is the plain hit, which follows other rules.
    /// </summary>
    private static readonly IDamageParameter[] None = [];

    [Fact]
    public void A_killing_hit_stores_zero_and_raises_loss_change_and_death_in_order()
    {
        Damageble enemy = _game.Create(Team.Enemy, 3f, name: "Enemy");
        var log = new DamageLog(enemy);
        // Starts at a value that the clamped health cannot have, so a loss that is not raised
        // fails the test.
        float healthSeenByLoss = -1f;
        enemy.TakeDamage += _ => healthSeenByLoss = enemy.HP;

        enemy.DealDamage(5f, Team.Player, None);

        Assert.Equal(0f, enemy.HP);
        Assert.False(enemy.IsAlive);
        Assert.Equal(3f, healthSeenByLoss);
        // The loss is raised before the new health is stored, so its handler still reads 3. It
        // reports the 3 points really lost, not the 5 dealt. The global event comes twice, after
        // the loss and after the change.
        Assert.Equal("TakeDamage 3, Global, HP 0, Global, Death, DeathOf Enemy", log.ToString());
    }

    [Fact]
    public void A_dead_damageable_still_feeds_its_effects_but_changes_nothing_and_dies_once()
    {
        CountingEffect effect = null!;
        Damageble enemy = _game.Create<Damageble>(Team.Enemy, 1f, effects: typeof(CountingEffect));
        effect = enemy.GetComponent<CountingEffect>()!;
        enemy.DealDamage(1f, Team.Player, None);
        // Attached after the killing hit, so that only the second hit is logged.
        var log = new DamageLog(enemy);

        enemy.DealDamage(2f, Team.Neutral, None);

        Assert.Equal(2, effect.Hits.Count);
        // The effect gets the full 2 that was dealt, although health loses nothing.
        Assert.Equal((2f, Team.Neutral), effect.Hits[1]);
        Assert.Equal(0f, enemy.HP);
        // The write of -2 is clamped to the same 0: no loss is reported and no second death.
        Assert.Equal("HP 0, Global", log.ToString());
    }

    [Fact]
    public void The_plain_hit_never_kills_but_the_next_full_hit_of_any_size_does()
    {
        Damageble d = _game.Create(Team.Enemy, 2f);
        int deaths = 0;
        d.OnDeath += () => deaths++;

        // 2 - 5 is clamped to 0, yet the target lives: being alive is a state of its own and does
        // not follow from health above 0.
        d.DealDamage(5f);
        Assert.Equal(0f, d.HP);
        Assert.True(d.IsAlive);
        Assert.Equal(0, deaths);

        // Even a hit of 0 kills here, since a full hit that leaves health at 0 ends the life.
        d.DealDamage(0f, Team.Player, None);
        Assert.False(d.IsAlive);
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// All nine pairs of teams. A hit is refused only if both sides are equal and not neutral; the
    /// last row tells this rule from a plain comparison of teams.
    /// </summary>
    [Theory]
    [InlineData(Team.Player, Team.Player, false)]
    [InlineData(Team.Enemy, Team.Enemy, false)]
    [InlineData(Team.Player, Team.Enemy, true)]
    [InlineData(Team.Enemy, Team.Player, true)]
    [InlineData(Team.Neutral, Team.Player, true)]
    [InlineData(Team.Neutral, Team.Enemy, true)]
    [InlineData(Team.Player, Team.Neutral, true)]
    [InlineData(Team.Enemy, Team.Neutral, true)]
    [InlineData(Team.Neutral, Team.Neutral, true)]
    public void Hits_from_the_own_side_are_refused_and_neutral_sources_hit_everyone(Team target, Team attacker, bool lands)
    {
        Damageble d = _game.Create<Damageble>(target, 3f, effects: typeof(CountingEffect));

        d.DealDamage(1f, attacker, None);

        Assert.Equal(lands ? 2f : 3f, d.HP);
        // A refused hit must stop before the effects, not just before the health.
        Assert.Equal(lands ? 1 : 0, d.GetComponent<CountingEffect>()!.Hits.Count);
    }

    [Fact]
    public void An_immortal_damageable_ignores_full_hits_and_any_other_write_fills_it_up()
    {
        Damageble d = _game.Create<Damageble>(Team.Enemy, 4f, immortal: true, effects: typeof(CountingEffect));
        d.DealDamage(10f, Team.Player, None);
        Assert.Empty(d.GetComponent<CountingEffect>()!.Hits);
        Assert.Equal(4f, d.HP);

        d.SetImmortal(false);
        // Down to 1 while mortal. The plain hit of 1 would then give 0, but under immortality the
        // write becomes the maximum, 4.
        d.DealDamage(3f);
        d.SetImmortal(true);
        d.DealDamage(1f);
        Assert.Equal(4f, d.HP);

        d.SetImmortal(false);
        d.DealDamage(3f);
        d.IsImmortal = true;
        // From 1 a heal of 1 would give a mortal 2; the 4 shows the fill to the maximum.
        d.Heal(1, Team.Enemy);
        Assert.Equal(4f, d.HP);
        Assert.True(d.IsAlive);
    }

    [Fact]
    public void Heals_from_another_team_are_ignored_and_a_heal_at_full_health_still_reports()
    {
        Damageble d = _game.Create(Team.Player, 5f);
        var log = new DamageLog(d);

        d.Heal(2, Team.Enemy);
        Assert.Empty(log.Entries);

        d.Heal(2, Team.Player);
        // The heal event carries the 2 asked for, not the 0 gained. Health is clamped to 5 and
        // still reported, unlike a direct write of the same value.
        Assert.Equal("Heal 2, HP 5, Global", log.ToString());
    }

    [Fact]
    public void Writing_the_same_health_raises_nothing_and_a_lower_maximum_waits_for_the_next_write()
    {
        Damageble d = _game.Create(Team.Player, 5f);
        var log = new DamageLog(d);

        d.HP = 5f;
        Assert.Empty(log.Entries);

        d.MAXHp = 3f;
        Assert.Equal(5f, d.HP);
        // The event carries the difference, 3 - 5 = -2, and health may stand above the maximum
        // until it is next written.
        Assert.Equal("Max -2", log.ToString());

        d.HP = 4f;
        Assert.Equal(3f, d.HP);
    }

    [Fact]
    public void TryKill_spares_the_immortal_and_ForceKill_kills_it_leaving_it_immortal()
    {
        Damageble d = _game.Create(Team.Enemy, 2f, immortal: true);

        Assert.False(d.TryKill());
        Assert.True(d.IsAlive);

        d.ForceKill();
        Assert.False(d.IsAlive);
        Assert.True(d.IsImmortal);
        // The answer depends on immortality, not on whether anything died: a dead immortal gives
        // false, while a mortal killed twice gives true both times.
        Assert.True(d.TryKill() == false);

        Damageble mortal = _game.Create(Team.Enemy, 2f);
        Assert.True(mortal.TryKill());
        Assert.True(mortal.TryKill());
    }

    [Fact]
    public void Only_deaths_of_the_enemy_team_count_as_enemy_kills()
    {
        _game.Create(Team.Enemy, 1f).DealDamage(1f, Team.Player, None);
        _game.Create(Team.Neutral, 1f).DealDamage(1f, Team.Player, None);
        _game.Create(Team.Player, 1f).DealDamage(1f, Team.Enemy, None);
        _game.Create(Team.Enemy, 1f).TryKill();

        // Two of the four deaths count, one by a hit and one by TryKill: the team of the dead
        // decides, not the way it died.
        Assert.Equal(2, VariableTracker.GetDataAnyWay(Damageble.EnemyKillsAnalyticsKey).CurrentIntValue);
    }

    [Fact]
    public void The_registry_lists_enabled_damageables_by_team_and_answers_who_fights_whom()
    {
        var created = new List<Damageble>();
        var removed = new List<Damageble>();
        Damageble.OnCreate += created.Add;
        Damageble.OnDestroy += removed.Add;

        // A team has no list until its first damageable is enabled, so the lookup throws. Once
        // made, the list stays and may be empty, as the neutral one is below.
        Assert.Throws<KeyNotFoundException>(() => Damageble.GetAll(Team.Player));
        Damageble player = _game.Create(Team.Player, 1f);
        // With no enemy list yet, the player's side gets null, but the neutral side, which joins
        // the player and enemy lists, throws.
        Assert.Null(Damageble.GetAllEnemysOfTeam(Team.Player));
        Assert.Throws<KeyNotFoundException>(() => Damageble.GetAllEnemysOfTeam(Team.Neutral));
        Damageble enemy = _game.Create(Team.Enemy, 1f);
        Damageble hostage = _game.Create(Team.Neutral, 1f);

        Assert.Equal([enemy], Damageble.GetAllEnemysOfTeam(Team.Player)!);
        Assert.Equal([player], Damageble.GetAllEnemysOfTeam(Team.Enemy)!);
        Assert.Equal([player, enemy], Damageble.GetAllEnemysOfTeam(Team.Neutral)!);
        Assert.Equal("team", Assert.Throws<ArgumentOutOfRangeException>(() => Damageble.GetAllEnemysOfTeam((Team)7)).ParamName);
        Assert.Equal([player, enemy, hostage], created);

        // Moves the hostage to the end of the enemy list without raising OnDestroy, as the removed
        // list shows at the end.
        hostage.CurrentTeam = Team.Enemy;
        Assert.Equal([enemy, hostage], Damageble.GetAll(Team.Enemy));
        Assert.Empty(Damageble.GetAll(Team.Neutral));

        // Deactivating is enough to leave the registry and raise OnDestroy; the object itself
        // still exists.
        enemy.gameObject.SetActive(false);
        Assert.Equal([hostage], Damageble.GetAll(Team.Enemy));
        Assert.Equal([enemy], removed);
    }
}
