using Engine;
using Game.Tests.Configuration;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

/// <summary>Stored values that are out of their range, or of another kind than the game reads: the game says so and keeps what it can.</summary>
public sealed class DamagedValueTests : IDisposable
{
    private readonly CoreTestGame _game = new();
    private readonly Currency _coins;

    public DamagedValueTests()
    {
        _coins = ScriptableObject.CreateInstance<Currency>();
        _coins.name = "Coins";
    }

    public void Dispose() => _game.Dispose();

    private int Warnings(string fragment) => _game.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    public static TheoryData<string> Payments() => new() { "reward", "level pay" };

    [Theory]
    [MemberData(nameof(Payments))]
    public void Coins_at_the_top_of_their_range_stay_there_when_more_are_paid(string payment)
    {
        SaveManager.Save(_coins.PrefsKey, int.MaxValue - 5);

        if (payment == "reward") new CurrencyReward(_coins, 30).TakeReward();
        else new LevelCurrencyReward { Currency = _coins, Count = 30 }.TakeReward();

        Assert.Equal(int.MaxValue, _coins.Count);
    }

    [Fact]
    public void Negative_stored_coins_read_as_none_and_are_reported_once()
    {
        PlayerPrefs.SetInt(_coins.PrefsKey, -50);

        Assert.Equal(0, _coins.Count);
        Assert.Equal(0, _coins.Count);
        new CurrencyReward(_coins, 30).TakeReward();

        Assert.Equal(30, _coins.Count);
        Assert.Equal(1, Warnings("\"Currency.Coins\""));
    }

    [Fact]
    public void A_count_of_levels_at_the_top_of_the_integers_reads_as_the_most_the_game_counts()
    {
        SaveManager.Save(LevelManager.LevelIndexPassedSaveKey, int.MaxValue);

        Assert.Equal(1_000_000_001, LevelManager.LevelNumber);
        Assert.Equal(1, Warnings("\"LevelIndexPassedSaveKey\""));
    }
}
