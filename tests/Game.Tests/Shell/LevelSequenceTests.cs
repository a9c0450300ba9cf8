/*
 * Checks how a level index maps to level data and how progress through the sequence is advanced,
 * clamped, cached and saved. LevelSequence sets up a config with tutorial levels T0, T1 and so on,
 * and main levels M0, M1 and so on. An index covers the tutorial first and then loops over the
 * main list, so the tutorial is not repeated. The tests read the results from LevelManager and
 * from the save entries behind it.
 */
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Shell;

public sealed class LevelSequenceTests
{
    /// <summary>
    /// With two tutorial levels and five main ones, an index of 2 or more maps to main level (index
    /// - 2) % 5. So 9 gives 7 % 5 = 2, which is M2, and 1,000,002 gives 1,000,000 % 5 = 0, which is
    /// M0.
    /// </summary>
    [Theory]
    [InlineData(0, "T0")]
    [InlineData(1, "T1")]
    [InlineData(2, "M0")]
    [InlineData(6, "M4")]
    [InlineData(7, "M0")] // past the end wraps round the main list
    [InlineData(9, "M2")] // a stored index from before the list was shortened
    [InlineData(1_000_002, "M0")]
    public void Level_data_is_tutorial_first_then_main_levels_in_a_loop(int index, string expected)
    {
        using var game = new ShellGame();
        game.LevelSequence(tutorial: 2, main: 5);
        Assert.Equal(expected, LevelManager.GetLevelData(index).name);
    }

    [Fact]
    public void Without_a_tutorial_the_first_level_is_the_first_main_level_and_bad_indices_fail()
    {
        using var game = new ShellGame();
        game.LevelSequence(tutorial: 0, main: 3);
        Assert.Equal("M0", LevelManager.GetLevelData(LevelManager.LevelIndex).name);
        Assert.Throws<ArithmeticException>(() => LevelManager.GetLevelData(-1));

        game.LevelSequence(tutorial: 2, main: 0);
        // The config has already been looked up above, so the lookup is reset to let the second
        // sequence take effect.
        Quillmoor.Modules.Configuration.ObjectConfig.ResetForTests();
        Assert.Equal("T1", LevelManager.GetLevelData(1).name);
        // Index 2 is the first past the tutorial, and the main list to loop over is empty. That
        // must give a readable error and not a failed remainder by zero.
        var error = Assert.Throws<InvalidOperationException>(() => LevelManager.GetLevelData(2));
        Assert.Contains("no main levels", error.Message);
    }

    [Fact]
    public void Unlocking_past_the_last_main_level_goes_back_to_the_first_main_level_and_stores_the_progress()
    {
        using var game = new ShellGame();
        game.LevelSequence(tutorial: 2, main: 5);
        var indexChanges = new List<int>();
        var passedChanges = new List<int>();
        LevelManager.LevelIndexChanged += indexChanges.Add;
        LevelManager.LevelIndexPassedChanged += passedChanges.Add;
        // Setting the property raises its change event too, so 6 and 10 are the first entries in
        // the lists below.
        LevelManager.LevelIndex = 6;
        LevelManager.LevelIndexPassed = 10;

        LevelManager.UnlockNextLevel();

        // Index 7 is past the end, so LevelIndex wraps to 2, the first main level. The passed
        // count does not wrap and goes from 10 to 11, and the last opened index keeps the
        // unwrapped 7.
        Assert.Equal(2, LevelManager.LevelIndex);
        Assert.Equal(11, LevelManager.LevelIndexPassed);
        Assert.Equal(7, LevelManager.LastOpenedLevelIndex);
        Assert.Equal(new[] { 6, 2 }, indexChanges);
        Assert.Equal(new[] { 10, 11 }, passedChanges);
        Assert.Equal(2, SaveManager.Load(LevelManager.LevelIndexSaveKey, -1));
        Assert.Equal(11, SaveManager.Load(LevelManager.LevelIndexPassedSaveKey, -1));
        Assert.Equal(7, SaveManager.Load("LastOpenedLevelIndex", -1));
    }

    [Fact]
    public void Clamping_a_negative_index_gives_zero_and_keeps_the_highest_opened_index()
    {
        using var game = new ShellGame();
        game.LevelSequence(tutorial: 2, main: 5);
        Assert.Equal(4, LevelManager.ClampLevelIndex(4));
        Assert.Equal(0, LevelManager.ClampLevelIndex(-3));
        // Clamping -3 returned 0 but did not lower the 4 reached by the call before it.
        Assert.Equal(4, LevelManager.LastOpenedLevelIndex);
        // ClampLevelIndex does not set LevelIndex, which is still at its start, inside the
        // tutorial.
        Assert.True(LevelManager.IsTutorialLevel);
    }

    [Fact]
    public void The_level_index_is_cached_after_its_first_read()
    {
        using var game = new ShellGame();
        game.LevelSequence(tutorial: 0, main: 3);
        SaveManager.Save(LevelManager.LevelIndexSaveKey, 2);
        Assert.Equal(2, LevelManager.LevelIndex);
        // Written straight to the save, past the property. The value read first must stand, so
        // changes during a run have to go through LevelIndex.
        SaveManager.Save(LevelManager.LevelIndexSaveKey, 1);
        Assert.Equal(2, LevelManager.LevelIndex);
    }
}
