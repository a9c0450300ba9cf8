/*
 * Pins how shop items are unlocked, bought and upgraded, and what each step leaves in the saved
 * data. Helpers build items, products and ladders whose prices and rewards use one shared
 * currency, so a purchase shows up as a change in a single balance. Tests act through the item's
 * own methods or ShopHandler and then read the raw stored text or number. The item's name is part
 * of its save keys, so two items of the same name share their progress. The later tests cover
 * conditions, the endless upgrade and ladders placed in a scene.
 */
using Core.Meta.Unlocks;
using Core.Meta.Unlocks.Conditions;
using Engine;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Products;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Meta.Runtime.Shop;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Meta.Runtime.Upgrades;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Meta;

/// <summary>Shop items in their three modes, their saved unlock records and the conditions that gate them.</summary>
public sealed class ShopAndUnlockTests : IDisposable
{
    private readonly CoreTestGame _game = new();
    private readonly Currency _coins;

    public ShopAndUnlockTests()
    {
        _game.Register(ScriptableObject.CreateInstance<AnalyticsConfig>());
        _coins = ScriptableObject.CreateInstance<Currency>();
        _coins.name = "Coins";
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives a fixed answer and counts how often it is asked, which shows whether the conditions
    /// after a failing one are evaluated.
    /// </summary>
    private sealed class Fixed(bool holds) : IUnlockCondition
    {
        public int Asked;
        public bool IsMatch()
        {
            Asked++;
            return holds;
        }
    }

    /// <summary>
    /// Carries its own index, so a test can see which level was announced.
    /// </summary>
    private sealed class Level : UpgradeReward
    {
        public int Number;
    }

    private ShopItem Item(string name)
    {
        var item = ScriptableObject.CreateInstance<ShopItem>();
        item.name = name;
        return item;
    }

    /// <summary>
    /// Price and reward are in the same currency, so a purchase changes the balance by reward minus
    /// coins: Sells(10, 1) takes 100 to 91.
    /// </summary>
    private Product Sells(int coins, int reward) =>
        new() { _price = new CurrencyPrice(_coins, coins), _reward = new CurrencyReward(_coins, reward) };

    /// <summary>
    /// prices[i] is the cost of reaching level i, so the first purchase from level 0 pays
    /// prices[1].
    /// </summary>
    private ShopItem Ladder(bool looped, params int[] prices)
    {
        ShopItem item = Item("Ladder");
        item.IsUpgradable = true;
        item.IsLoopedUpgrades = looped;
        item.Upgrades = prices.Select((p, i) => new UpgradableProduct { _price = new CurrencyPrice(_coins, p), _reward = new Level { Number = i } }).ToArray();
        return item;
    }

    [Fact]
    public void An_unlock_record_starts_from_its_flags_is_stored_at_the_first_query_and_refuses_while_a_condition_fails()
    {
        ShopItem item = Item("Hat");
        item.IsUnlockable = true;
        item._isUnlockFromStart = true;
        item.Product = new Product { _reward = new CurrencyReward(_coins, 25) };
        var failing = new Fixed(false);
        var after = new Fixed(true);
        // The failing condition stands in the middle on purpose: the one after it shows that
        // checking stops at the first refusal.
        item.UnlockConditions = [new Fixed(true), failing, after];

        // Nothing is stored until the item is asked. The query below writes the record, and the
        // reward flag in it stays false because starting unlocked does not grant the reward.
        Assert.False(SaveManager.HasKey("Unlocks.Hat"));
        Assert.True(item.IsUnlocked());
        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":false}", PlayerPrefs.GetString("Unlocks.Hat"));

        // Already unlocked, yet a failing second condition still refuses, and the third is never asked.
        Assert.False(item.TryUnlock());
        Assert.Equal(0, after.Asked);
        Assert.True(item.IsUnlocked());

        // The unlock reward is granted once, however often it is asked for.
        Assert.True(item.TryEarnReward());
        Assert.False(item.TryEarnReward());
        Assert.Equal(25, _coins.Count);
        Assert.True(item.IsEarnedReward());
    }

    [Fact]
    public void A_locked_item_sells_nothing_and_a_damaged_record_reads_as_new_without_being_overwritten()
    {
        // Must be written before the item is first asked, since that is when the record is read.
        PlayerPrefs.SetString("Unlocks.Cape", "{not json");
        ShopItem item = Item("Cape");
        item.IsUnlockable = true;
        item.Product = Sells(10, 1);
        _coins.Count = 100;

        Assert.False(item.IsUnlocked());
        Assert.False(item.CanBuy());
        Assert.False(item.TryBuy());
        Assert.Equal(100, _coins.Count);
        // Reading treats the damaged text as a locked record but leaves it in place, with a log
        // entry that names the key. It is replaced only when ForceUnlock has a new state to store.
        Assert.Equal("{not json", PlayerPrefs.GetString("Unlocks.Cape"));
        Assert.Contains(_game.Log.Entries, e => e.Message.Contains("\"Unlocks.Cape\"", StringComparison.Ordinal));

        item.ForceUnlock();
        Assert.True(item.TryBuy());
        Assert.Equal(91, _coins.Count);
        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":false}", PlayerPrefs.GetString("Unlocks.Cape"));
    }

    [Fact]
    public void A_single_product_with_too_few_coins_changes_nothing_and_a_purchase_gives_the_feedback()
    {
        ShopItem item = Item("Boots");
        item.Product = Sells(50, 0);
        // One coin short, so the refusal is tested at the boundary; 50 coins then buy the item
        // exactly. A refused purchase gives no haptic pulse, a successful one gives a single pulse
        // of 0.1 seconds.
        _coins.Count = 49;
        Assert.False(ShopHandler.TryBuy(item));
        Assert.Equal(49, _coins.Count);
        var pulses = (RecordingHapticsBackend)HapticsSystem.Current.Backend;
        Assert.Empty(pulses.Pulses);

        _coins.Count = 50;
        Assert.True(ShopHandler.TryBuy(item));
        Assert.Equal(0, _coins.Count);
        Assert.Equal(0.1f, Assert.Single(pulses.Pulses).Seconds, 3);
    }

    [Fact]
    public void An_upgrade_ladder_climbs_to_its_last_level_and_stops_or_loops_back_to_the_start()
    {
        ShopItem plain = Ladder(looped: false, 0, 10, 20);
        _coins.Count = 100;
        Assert.True(plain.TryBuy());
        Assert.True(plain.TryBuy());
        Assert.Equal(2, plain.CurrentUpgradeIndex);
        // Levels 1 and 2 cost 10 and 20, so 70 of the 100 coins remain. Level 2 is the last, and
        // from there buying is refused without a charge.
        Assert.Equal(70, _coins.Count);
        Assert.False(plain.CanBuy());
        Assert.False(plain.TryBuy());
        Assert.Equal(70, _coins.Count);
        Assert.Equal(2, PlayerPrefs.GetInt("shop.Ladder.Upgrades"));

        // Both ladders are called "Ladder" and share one save key; without this the looped one
        // would start at the stored level 2.
        PlayerPrefs.DeleteAll();
        ShopItem looped = Ladder(looped: true, 0, 10, 20);
        var announced = new List<int>();
        looped.Upgraded += u => announced.Add(((Level)u).Number);
        _coins.Count = 100;
        // Setting the index costs nothing but does raise Upgraded, which is the 1 in the announced
        // list. The purchase then charges 20, the price of level 2, and lands on level 0, so the
        // list ends in 0.
        looped.CurrentUpgradeIndex = 1;
        Assert.True(looped.TryBuy());
        Assert.Equal(0, looped.CurrentUpgradeIndex);
        Assert.Equal(80, _coins.Count);
        Assert.Equal(new[] { 1, 0 }, announced);

        UpgradeContainer<Level> typed = looped.GetContainer<Level>();
        Assert.Equal(3, typed.Upgrades.Length);
        // The container checks the class of the upgrades it holds, so asking for another class
        // throws here and not at first use.
        Assert.Throws<InvalidCastException>(() => looped.GetContainer<KillRewardUpgrade>());
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 3 }, 6)]
    [InlineData(true, new[] { 1, 2, 3, 1, 2 }, 9)]
    public void A_sequence_sells_every_product_once_or_round_after_round(bool repeats, int[] rewards, int paid)
    {
        ShopItem item = Item("Bundle");
        item.IsMultiply = true;
        item.IsInfinityBuy = repeats;
        item.Products = [Sells(1, 1), Sells(2, 2), Sells(3, 3)];
        _coins.Count = 1000;
        var got = new List<int>();
        // The sequence sold once gets two attempts more than it has products, to see them refused.
        // The repeating one gets five purchases, which is one round of three and two more, so its
        // index ends at 2.
        for (int i = 0; i < rewards.Length + (repeats ? 0 : 2); i++)
        {
            int before = _coins.Count;
            // Taken before the purchase, because a successful one moves the index on to the next
            // product.
            Product product = item.GetCurrentMultiplyProduct();
            if (item.TryBuy()) got.Add(((CurrencyReward)product.Reward!).Count);
            else Assert.Equal(before, _coins.Count);
        }
        Assert.Equal(rewards, got);
        Assert.Equal(repeats ? 2 : 3, item.MultiplyProductIndex);
        Assert.Equal(repeats, !item.IsReachMultiplyLimit());
        // In these products the reward equals the price, so the balance ends where it began.
        // Subtracting the rewards leaves the payments alone: 1 + 2 + 3 + 1 + 2 = 9 for the
        // repeating case.
        Assert.Equal(1000 - paid, _coins.Count - got.Sum());
    }

    [Fact]
    public void Conditions_read_the_tracked_wins_and_a_saved_counter_is_met_one_step_early()
    {
        var wins = new CheckTrackingVariable { Variable = new TrackingVariable { Key = PlayStatistics.WinsKey }, Target = 3 };
        Assert.False(wins.IsMatch());
        VariableTracker.AddValue(PlayStatistics.WinsKey, 3);
        Assert.True(wins.IsMatch());

        // No target is given, so this pins the default one: three steps do not meet it and the
        // fourth does. The count is stored as text, "4".
        var counter = new SavedCounterCondition { _prefsKey = "Quest.Kills" };
        for (int i = 0; i < 3; i++) counter.Process();
        Assert.False(counter.IsMet());
        counter.Process();
        Assert.True(counter.IsMet());
        Assert.Equal("4", PlayerPrefs.GetString("Quest.Kills"));
        counter.Clear();
        Assert.False(counter.IsMet());
    }

    [Fact]
    public void The_endless_upgrade_costs_its_level_times_the_step_and_announces_the_level_before_storing_it()
    {
        var cost = new LinearUpgradeCost();
        Assert.Equal(new[] { 0, 50, 500, 5000 }, new[] { 0, 1, 10, 100 }.Select(cost.GetPrice));
        Assert.Equal(200, cost.GetPrice(4));

        var bounty = ScriptableObject.CreateInstance<InfinityUpgradesSO>();
        bounty.name = "Bounty";
        bounty._upgrade = new KillRewardUpgrade();
        bounty._upgradePriceMethod = cost;
        bounty.Currency = _coins;
        bounty.StartLevel = 1;
        Assert.Equal(1, bounty.CurrentUpgradeIndex);
        // The price is 50 times the level to be bought: level 2 costs 100, so 99 coins are
        // refused, and level 3 then costs 150.
        Assert.Equal(2, ((KillRewardUpgrade)bounty.CurrentUpgrade).ExtraCoins);

        _coins.Count = 99;
        Assert.False(bounty.IsCanBuy());
        _coins.Count = 100;
        Assert.True(bounty.IsCanBuy());
        // Both start at -1, and -1 is also the default for a missing key. The expected pair (2,
        // -1) thus shows that the listener ran with level 2 while nothing was stored yet, so a
        // listener must take the level from its argument.
        int announcedAt = -1, storedWhenAnnounced = -1;
        bounty.Upgraded += u =>
        {
            announcedAt = ((InfinityUpgrade)u).LevelIndex;
            storedWhenAnnounced = PlayerPrefs.GetInt("game.meta.Bounty.level", -1);
        };
        bounty.Buy();
        Assert.Equal((2, -1), (announcedAt, storedWhenAnnounced));
        Assert.Equal(2, PlayerPrefs.GetInt("game.meta.Bounty.level"));
        Assert.Equal(0, _coins.Count);
        Assert.Equal(150, bounty.NextPrice.Count);

        // A kill pays its ten coins and the bounty of the level bought.
        new Quillmoor.Core.Runtime.Game.LevelCurrencyReward { Currency = _coins, Count = 10, Bonus = bounty }.TakeReward();
        // Ten for the kill and four for the bounty at level 2; at level 1 the bounty was two.
        Assert.Equal(14, _coins.Count);
    }

    [Fact]
    public void A_scene_ladder_clamps_its_level_and_a_container_of_the_wrong_class_fails_when_made()
    {
        var go = new GameObject("Upgrades");
        SceneUpgrades ladder = go.AddComponent<SceneUpgrades>();
        ladder.Upgrades = Enumerable.Range(0, 4).Select(i => (UpgradeReward)new Level { Number = i }).ToArray();
        int raised = 0;
        ladder.Upgraded += _ => raised++;
        // Four levels give indices 0 to 3, so 10 becomes 3 and -1 becomes 0. A clamped assignment
        // still raises Upgraded, hence two events.
        ladder.CurrentUpgradeIndex = 10;
        Assert.Equal(3, ladder.CurrentUpgradeIndex);
        ladder.CurrentUpgradeIndex = -1;
        Assert.Equal(0, ladder.CurrentUpgradeIndex);
        Assert.Equal(2, raised);
        Assert.Throws<InvalidCastException>(() => ladder.GetContainer<KillRewardUpgrade>());
        // The plain ladder has no container to give, even for its own class.
        Assert.Throws<NotImplementedException>(() => new Upgrades<Level>([new Level()], 0, false).GetContainer<Level>());
    }
}
