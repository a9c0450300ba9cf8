/*
 * Checks that CurrencyTracker copies currency balances into VariableTracker under prefixed keys,
 * and stops once its object is inactive. VariableTracker keeps static state, so it is reset before
 * and after the test to keep recorded values from leaking into others.
 */
using Engine;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Meta.Runtime.Economic.Currencies;

namespace Game.Tests.Analytics;

public sealed class CurrencyTrackerTests : IDisposable
{
    private readonly CoreTestGame _game = new();

    public CurrencyTrackerTests()
    {
        VariableTracker.ResetForTests();
        _game.Register(ScriptableObject.CreateInstance<AnalyticsConfig>());
    }

    public void Dispose()
    {
        VariableTracker.ResetForTests();
        _game.Dispose();
    }

    [Fact]
    public void Balances_are_recorded_before_the_first_frame_and_at_every_change_while_enabled()
    {
        var coins = ScriptableObject.CreateInstance<Currency>();
        coins.name = "Coins";
        coins.StartCount = 5;
        var gems = ScriptableObject.CreateInstance<Currency>();
        gems.name = "Gems";
        var go = new GameObject("Trackers");
        // The object stays inactive while the prefix and the currencies are filled in, so the
        // tracker is enabled only once its setup is complete.
        go.SetActive(false);
        var tracker = go.AddComponent<CurrencyTracker>();
        tracker.KeyPrefix = "Balance.";
        tracker.Currencies =
        [
            new CurrencyTracker.TrackedCurrency { Currency = coins },
            new CurrencyTracker.TrackedCurrency { Currency = gems, isUseCustomName = true, name = "Crystals" },
        ];
        go.SetActive(true);

        _game.Frame();
        Assert.Equal(5, VariableTracker.GetDataAnyWay("Balance.Coins").CurrentIntValue);
        Assert.True(VariableTracker.TryGetData("Balance.Crystals", out _));

        coins.Count = 8;
        coins.Count = 2;
        VariableData data = VariableTracker.GetDataAnyWay("Balance.Coins");
        // The starting 5 counts as an addition: 5 + 3 = 8 added, then 8 - 2 = 6 taken away, with 8
        // as the highest balance.
        Assert.Equal((2, 8, 8, 6), (data.CurrentIntValue, data.MaxIntValue, data.AddIntValue, data.ReducedIntValue));

        go.SetActive(false);
        coins.Count = 20;
        Assert.Equal(2, VariableTracker.GetDataAnyWay("Balance.Coins").CurrentIntValue);
    }
}
