/*
 * Exercises currencies, prices, products and rewards, mostly through their effect on balances.
 * Make builds the currencies, which are then handed to prices and rewards, so that a purchase
 * shows up as a change in Count: a price lowers it and a reward raises it. Stored currencies also
 * write their count through SaveManager, under a key that ends in the asset's name. The presenter
 * test reads the displayed text instead of a balance.
 */
using Core.Meta.Economic.Rewards;
using Core.UI.Economic;
using Engine;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Products;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Shell;

public sealed class EconomyTests
{
    /// <summary>
    /// The name is set before anyone reads or writes Count, because the save key is built from it:
    /// Coins is stored under Currency.Coins. setup runs last and gives access to members that only
    /// the derived type has, such as MaxCount.
    /// </summary>
    static T Make<T>(string name, int start, Action<T>? setup = null) where T : Currency
    {
        var currency = ScriptableObject.CreateInstance<T>();
        currency.name = name;
        currency.StartCount = start;
        setup?.Invoke(currency);
        return currency;
    }

    [Fact]
    public void A_stored_currency_starts_at_its_start_count_stores_every_write_and_reports_the_difference()
    {
        using var game = new ShellGame();
        var coins = Make<Currency>("Coins", 40);
        var changes = new List<int>();
        coins.CountChanged += d => changes.Add(d);

        Assert.Equal(40, coins.Count);
        coins.Count = 150;
        coins.Count = 150;
        coins.Count = -5;

        // From 40 to 150 is 110; writing 150 again still reports, with 0; and -5 is held at zero,
        // so the last change is -150 and not -155.
        Assert.Equal(new[] { 110, 0, -150 }, changes);
        Assert.Equal(0, coins.Count);
        Assert.True(SaveManager.HasKey("Currency.Coins"));
        // The fallback is -1, so reading 0 proves that a zero was stored and not that the key is
        // missing.
        Assert.Equal(0, SaveManager.Load("Currency.Coins", -1));
    }

    [Fact]
    public void A_limited_currency_is_lowered_to_its_ceiling_and_a_runtime_one_keeps_any_value_in_memory()
    {
        using var game = new ShellGame();
        var gems = Make<LimitedCurrency>("Gems", 8, c => c.MaxCount = 10);
        int reported = 0;
        gems.CountChanged += d => reported = d;
        gems.Count = 25;
        Assert.Equal(10, gems.Count);
        // The report gives the change after limiting: from 8 to the ceiling of 10 is 2, not the 17
        // that was asked for.
        Assert.Equal(2, reported);

        var energy = Make<RuntimeCurrency>("Energy", 3);
        energy.Count = -4;
        Assert.Equal(-4, energy.Count);
        Assert.False(SaveManager.HasKey("Currency.Energy"));
    }

    [Fact]
    public void Prices_can_be_paid_only_when_every_part_is_affordable_and_wins_are_never_spent()
    {
        using var game = new ShellGame();
        var coins = Make<Currency>("Coins", 150);
        var wins = new GameProgressionPrice();
        var both = new MultiplePrice { _prices = new IPrice[] { new CurrencyPrice(coins, 100), wins } };

        // The 150 coins cover the price of 100 in both checks, so the wins alone decide: 3 are too
        // few and 4 are enough.
        PlayerStats.WinsCount = 3;
        Assert.False(wins.IsCanBuy());
        Assert.False(both.IsCanBuy());
        PlayerStats.WinsCount = 4;
        Assert.True(both.IsCanBuy());
        both.Buy();
        Assert.Equal(50, coins.Count);
        Assert.Equal(4, PlayerStats.WinsCount);
        // Only 50 coins are left against a price of 100, so the pair is refused even though the
        // wins still suffice.
        Assert.False(both.IsCanBuy());
        // With no parts there is nothing to refuse the purchase, so an empty price counts as
        // affordable.
        Assert.True(new MultiplePrice().IsCanBuy());

        // Paid anyway by a careless caller, the balance stops at zero.
        new CurrencyPrice(coins, 80).Buy();
        Assert.Equal(0, coins.Count);
    }

    [Fact]
    public void A_product_without_a_price_is_free_and_grants_every_reward_of_a_chest()
    {
        using var game = new ShellGame();
        var coins = Make<Currency>("Coins", 0);
        var keys = Make<Currency>("Keys", 1);
        var product = new Product { _reward = new ChestReward { Rewards = new Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces.IReward[] { new CurrencyReward(coins, 25), new CurrencyReward(keys, 2) } } };

        Assert.True(product.TryBuy());
        Assert.Equal(25, coins.Count);
        Assert.Equal(3, keys.Count);

        var dear = new Product { _price = new CurrencyPrice(coins, 1000), _reward = new CurrencyReward(keys, 1) };
        // The 25 coins from the chest fall short of 1000, and a refused purchase must not hand out
        // its reward, so the keys stay at 3.
        Assert.False(dear.TryBuy());
        Assert.Equal(3, keys.Count);
    }

    [Fact]
    public void The_reward_presenter_shows_a_currency_reward_and_ignores_other_rewards()
    {
        using var game = new ShellGame();
        var coins = Make<Currency>("Coins", 0);
        var go = new GameObject("Reward");
        var text = go.AddComponent<Text>();
        var presenter = go.AddComponent<RewardPresentor>();
        Fields.Set(presenter, "_countText", text);

        presenter.UpdateView(new CurrencyReward(coins, 25));
        Assert.Equal("x25", text.text);
        // Neither a reward of another type nor null may throw or clear the text, so x25 remains
        // from the first call.
        presenter.UpdateView(new CustomEventReward());
        presenter.UpdateView(null);
        Assert.Equal("x25", text.text);
    }
}
