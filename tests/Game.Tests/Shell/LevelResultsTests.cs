/*
 * Checks star ratings, the best result stored for each level, and how replays leave the player's
 * place in the sequence untouched. Results go through LevelResults.Record and are read back with
 * Best, which keep one save entry per level. The replay test drives LevelManager through
 * ChooseLevel, StoreWin and UnlockNextLevel and compares the four values of Progress after each
 * move. StoreWin saves the step at once, while UnlockNextLevel is what moves LevelIndex on to it.
 */
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Shell;

/// <summary>Best results kept per level, and replays from the level select that leave the sequence where it stands.</summary>
public sealed class LevelResultsTests
{
    /// <summary>
    /// Index is the live property and Stored the value in the save. They differ between a stored
    /// win and the move to the next level, so both are compared. The -1 default would show an index
    /// that was not saved.
    /// </summary>
    static (int Index, int Stored, int Passed, int LastOpened) Progress() =>
        (LevelManager.LevelIndex, SaveManager.Load(LevelManager.LevelIndexSaveKey, -1), LevelManager.LevelIndexPassed, LevelManager.LastOpenedLevelIndex);

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(12, 1)]
    public void One_shot_earns_three_stars_two_earn_two_and_more_earn_one(int shots, int stars) =>
        Assert.Equal(stars, LevelResults.Stars(shots));

    [Fact]
    public void A_level_keeps_its_fewest_shots_and_its_shortest_time_and_a_win_that_beats_either_is_a_new_best()
    {
        using var game = new ShellGame();
        LevelsConfig config = game.LevelSequence(tutorial: 1, main: 2);
        LevelDataBase level = config.Main[0];
        Assert.Null(LevelResults.Best(level));

        // The first win has nothing to beat, so neither flag is set. After it, 1 shot beats 3 but
        // 12 s does not beat 9.5 s; then 2 shots do not beat 1, but 4 s beats 9.5 s.
        Assert.Equal(new LevelWin(3, 9.5f, false, false), LevelResults.Record(level, 3, 9.5f));
        Assert.Equal(new LevelWin(1, 12f, true, false), LevelResults.Record(level, 1, 12f));
        Assert.Equal(new LevelWin(2, 4f, false, true), LevelResults.Record(level, 2, 4f));
        // LastWin is the latest win, 2 shots and so two stars, not the stored best of 1 shot.
        Assert.Equal(2, LevelResults.LastWin!.Stars);
        LevelResult best = LevelResults.Best(level)!;
        // The two bests are kept apart and may come from different wins: the shot count is from
        // the second, the time from the third.
        Assert.Equal((1, 4f), (best.Shots, best.Time));
        // Another level has its own record; the stored one reads back as written.
        Assert.Null(LevelResults.Best(config.Main[1]));
        Assert.Equal("{\"Shots\":1,\"Time\":4}", SaveManager.Load("BestResult.M0", ""));
        Assert.Equal("0:04.0", LevelResults.FormatTime(best.Time));
        // 62.46 s is one minute and 2.46 s, which rounds to 2.5.
        Assert.Equal("1:02.5", LevelResults.FormatTime(62.46f));
    }

    /// <summary>
    /// The cases are text that is not JSON, a negative shot count, a negative time and a field of
    /// the wrong type. Each must read as no result instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("not a record")]
    [InlineData("{\"Shots\":-1,\"Time\":2}")]
    [InlineData("{\"Shots\":1,\"Time\":-3}")]
    [InlineData("{\"Shots\":\"two\",\"Time\":3}")]
    public void A_damaged_record_reads_as_no_result_with_one_warning_and_the_rest_of_the_progress_is_kept(string stored)
    {
        using var game = new ShellGame();
        LevelsConfig config = game.LevelSequence(tutorial: 1, main: 2);
        LevelResults.Record(config.Main[1], 2, 5f);
        LevelManager.LevelIndex = 2;
        SaveManager.Save("BestResult.M0", stored);

        Assert.Null(LevelResults.Best(config.Main[0]));
        // Read a second time on purpose: the warning counted below must not be repeated for the
        // same record.
        Assert.Null(LevelResults.Best(config.Main[0]));
        Assert.Equal(1, game.Context.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("\"BestResult.M0\"", StringComparison.Ordinal)));
        Assert.Equal(2, LevelResults.Best(config.Main[1])!.Shots);
        Assert.Equal(2, SaveManager.Load(LevelManager.LevelIndexSaveKey, -1));
        // The next win writes the record afresh.
        Assert.False(LevelResults.Record(config.Main[0], 3, 7f).IsNewBestShots);
        Assert.Equal(3, LevelResults.Best(config.Main[0])!.Shots);
    }

    [Fact]
    public void A_replay_stores_nothing_and_next_goes_back_to_where_the_sequence_stands()
    {
        using var game = new ShellGame();
        game.LevelSequence(tutorial: 2, main: 5);
        // Clamping also raises the last opened index to 4, which is why the fourth value below is
        // 4 although nothing sets it directly.
        LevelManager.LevelIndex = LevelManager.ClampLevelIndex(4);
        LevelManager.LevelIndexPassed = 4;
        Assert.Equal((4, 4, 4, 4), Progress());
        Assert.True(LevelManager.IsReached(4));
        Assert.False(LevelManager.IsReached(5));

        // A tutorial level replayed and won: nothing moves, and next comes back to level 4, not into the tutorial.
        LevelManager.ChooseLevel(0);
        Assert.True(LevelManager.IsReplay);
        Assert.Equal(0, LevelManager.PlayingIndex);
        // LevelNumber is the index being played plus one, so it reads 1 during the replay of level
        // 0 and 5 once the replay is over.
        Assert.Equal(1, LevelManager.LevelNumber);
        LevelManager.StoreWin();
        Assert.Equal((4, 4, 4, 4), Progress());
        // After a replay this only ends the replay. LevelIndex and the count of passed levels stay
        // as they were.
        LevelManager.UnlockNextLevel();
        Assert.False(LevelManager.IsReplay);
        Assert.Equal((4, 4, 4, 4), Progress());
        Assert.Equal(5, LevelManager.LevelNumber);

        // Level 4 won (stored at once), restarted from its popup, then level 1 replayed: next takes the stored step once.
        LevelManager.StoreWin();
        // LevelIndex stays on the level just won so that it can be restarted, while the save, the
        // passed count and SequenceIndex already stand at 5.
        Assert.Equal((4, 5, 5, 5), Progress());
        Assert.Equal(5, LevelManager.SequenceIndex);
        LevelManager.ChooseLevel(1);
        LevelManager.StoreWin();
        LevelManager.UnlockNextLevel();
        // Two wins and one unlock give a single step: LevelIndex catches up with the stored 5, and
        // the replayed win adds nothing to the passed count.
        Assert.Equal((5, 5, 5, 5), Progress());
        Assert.False(LevelManager.IsReplay);

        // Choosing the level where the sequence stands is no replay; a level outside the sequence is refused.
        LevelManager.StoreWin();
        // The win before this stored 6, so 6 is where the sequence stands, and choosing it moves
        // LevelIndex there.
        LevelManager.ChooseLevel(6);
        Assert.False(LevelManager.IsReplay);
        Assert.Equal((6, 6, 6, 6), Progress());
        // Two tutorial and five main levels give indices 0 to 6, so 7 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelManager.ChooseLevel(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelManager.ChooseLevel(-1));
    }
}
