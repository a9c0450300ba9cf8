/*
 * Puts unusable values into the saved preferences and checks what the game reads back, how often
 * it warns and what stays on disk. Most tests use the game in _game and count its warnings by the
 * quoted key through Warnings. The test for values of another kind needs a prepared file instead,
 * so it starts a second game on its own folder and reads that game's log.
 */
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
        // The name becomes part of the key: "Coins" is stored as "Currency.Coins", the text the
        // warnings are searched for.
        _coins.name = "Coins";
    }

    public void Dispose() => _game.Dispose();

    private int Warnings(string fragment) => _game.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    public static TheoryData<string> Payments() => new() { "reward", "level pay" };

    [Theory]
    [MemberData(nameof(Payments))]
    public void Coins_at_the_top_of_their_range_stay_there_when_more_are_paid(string payment)
    {
        // Five below the top, a payment of 30 would wrap to -2147483624 in plain int addition; the
        // count must stop at int.MaxValue.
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
        // The second read shows that the warning is not given again.
        Assert.Equal(0, _coins.Count);
        // The reward builds on the 0 that was read and not on the stored -50, so the result is 30
        // and not -20.
        new CurrencyReward(_coins, 30).TakeReward();

        Assert.Equal(30, _coins.Count);
        Assert.Equal(1, Warnings("\"Currency.Coins\""));
    }

    [Fact]
    public void A_count_of_levels_at_the_top_of_the_integers_reads_as_the_most_the_game_counts()
    {
        SaveManager.Save(LevelManager.LevelIndexPassedSaveKey, int.MaxValue);

        // The stored count is cut down before the number is made from it; int.MaxValue plus one
        // would be negative.
        Assert.Equal(1_000_000_001, LevelManager.LevelNumber);
        Assert.Equal(1, Warnings("\"LevelIndexPassedSaveKey\""));
    }

    /// <summary>
    /// The reads are delegates because they must run later, once the test has started its game on
    /// the file. The type of the fallback picks the kind that is asked for: 7 an int, 0f a float,
    /// "0" a string.
    /// </summary>
    public static TheoryData<string, string, Func<object>, object> OtherKinds() => new()
    {
        { "Currency.Coins", "{\"string\": \"30\"}", () => SaveManager.Load("Currency.Coins", 7), 7 },
        { "Analytics.FTUE.Time", "{\"int\": 12}", () => SaveManager.Load("Analytics.FTUE.Time", 0f), 0f },
        { "PlaysCount", "{\"float\": 4.5}", () => SaveManager.Load("PlaysCount", "0"), "0" },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void A_value_of_another_kind_than_the_game_reads_is_reported_with_its_file_and_kept_aside_when_it_is_replaced(
        string key, string entry, Func<object> read, object fallback)
    {
        string data = Directory.CreateTempSubdirectory("other-kind").FullName;
        try
        {
            string file = Path.Combine(data, PreferenceStore.FileName);
            string original = $"{{\"format\": 1, \"entries\": {{\"{key}\": {entry}, \"LicenseAccept\": {{\"int\": 1}}}}}}";
            // The file must be there before the game is created on the folder, or the game would
            // start with an empty store.
            File.WriteAllText(file, original);
            using var game = new CoreTestGame(data);

            Assert.Equal(fallback, read());
            Assert.Equal(fallback, read());
            game.Frame();
            // The write has to be finished before the folder is searched, or a copy could still
            // turn up after the check.
            game.Context.Prefs.WaitForWrite();
            // Read and not written over: nothing to keep aside, so a stale value leaves no copy at every start.
            Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
            // Saving the fallback, the very value the reads returned, still counts as replacing
            // the entry and makes the copy.
            SaveManager.Save(key, fallback);
            game.Frame();
            game.Context.Prefs.WaitForWrite();

            string[] said = game.Log.Entries.Where(e => e.Type == LogType.Warning && e.Message.Contains($"\"{key}\"", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
            // Two reads and one save give two warnings: the first names the file, the second the
            // copy.
            Assert.Equal(2, said.Length);
            Assert.Contains(file, said[0], StringComparison.Ordinal);
            string copy = file + ".corrupt-1";
            Assert.Contains(copy, said[1], StringComparison.Ordinal);
            Assert.Equal(original, File.ReadAllText(copy));
            Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is deleted.
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    public void A_stored_count_that_is_no_finite_number_reads_as_none_and_is_reported(string text)
    {
        // The count is stored as text. 1e400 is beyond the range of a double, so .NET parses it to
        // infinity and doesn't reject it.
        SaveManager.Save(Quillmoor.Core.Runtime.Game.PlayerStats.WinsCountKey, text);

        Assert.Equal(0, Quillmoor.Core.Runtime.Game.PlayerStats.WinsCount);
        Assert.Equal(1, Warnings("\"WinsCount\""));
    }
}
