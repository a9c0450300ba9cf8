/*
 * Covers what is decided before the game window opens: the command line, and the launcher's checks
 * of its folders and of a progress reset. CommandLine.Parse returns options and an error as a
 * pair, and a bad argument gives null options with a message that is compared word for word. The
 * launcher's methods return null when all is well and a description of the problem otherwise.
 * LaunchCheckTests works in a temporary folder; xunit builds a new instance for each test, so no
 * test sees another's files.
 */
using Game.Desktop;

namespace Engine.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Defaults_open_the_game_in_a_portrait_window()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal((540, 960), (o!.WindowWidth, o.WindowHeight));
        Assert.False(o.Help || o.Bench || o.ResetProgress || o.TestScene);
        // Null stands for a level that was not asked for, because 0 is a valid index.
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The frame count is also needed for the
        // screenshot, which is refused without it.
        var (o, error) = CommandLine.Parse([
            "--data-dir", "/tmp/q", "--reset-progress", "--level=3", "--screenshot", "shot.png", "--frames", "30",
            "--script=/tmp/s.txt", "--window", "1280x720", "--bench", "--test-scene", "--verbose"]);
        Assert.Null(error);
        Assert.Equal("/tmp/q", o!.DataDir);
        Assert.True(o.ResetProgress);
        Assert.Equal(3, o.Level);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/s.txt", o.ScriptPath);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Bench && o.TestScene && o.Verbose);
    }

    /// <summary>
    /// The first string is the expected message, the rest is the command line. An option is not
    /// taken as the value of the one before it, but -1 is, and is then refused as out of range.
    /// Nothing after "=" counts as a missing value. The last three cases are rules between options:
    /// each one is valid alone but lacks a companion.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unknown option 'level'", "level")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a value", "--level", "--bench")]
    [InlineData("--level needs a level index of 0 or more, not '-1'", "--level", "-1")]
    [InlineData("--level needs a level index of 0 or more, not 'two'", "--level", "two")]
    [InlineData("--frames needs a frame count of 1 or more, not '0'", "--frames", "0")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--bench takes no value", "--bench=yes")]
    [InlineData("--window needs a size like 540x960 (each side 64 to 8192), not '540'", "--window", "540")]
    [InlineData("--window needs a size like 540x960 (each side 64 to 8192), not '10x10'", "--window", "10x10")]
    [InlineData("--screenshot needs --frames N (how many frames to run before the picture)", "--screenshot", "a.png")]
    [InlineData("--returning goes with --bench and --data-dir DIR", "--bench", "--returning")]
    [InlineData("--returning goes with --bench and --data-dir DIR", "--returning", "--data-dir", "d")]
    public void Bad_arguments_are_named(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Help_wins_over_nothing_else_but_is_reported()
    {
        // Help comes back as an option among the others, so the caller has to look at it before
        // acting on the level.
        var (o, _) = CommandLine.Parse(["--level", "2", "--help"]);
        Assert.True(o!.Help);
        Assert.Contains("--screenshot FILE", CommandLine.Usage);
    }
}

/// <summary>What the launcher checks before a window opens: the content, the data folder, a reset of the progress.</summary>
public class LaunchCheckTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("launch-check").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void A_missing_content_folder_or_scene_list_is_named_before_any_window_opens()
    {
        string content = Path.Combine(_root, "content");
        Assert.Contains($"the content folder {content} is missing", Launcher.ContentProblem(content));

        Directory.CreateDirectory(content);
        Assert.Contains(Path.Combine(content, "Scenes", "BuildList.json") + " is missing", Launcher.ContentProblem(content));

        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        // A list without scenes is enough to pass this check.
        File.WriteAllText(Path.Combine(content, "Scenes", "BuildList.json"), "{\"scenes\": []}");
        Assert.Null(Launcher.ContentProblem(content));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_lies_under_one_is_named_before_the_game_starts()
    {
        string file = Path.Combine(_root, "progress");
        File.WriteAllText(file, "not a folder");

        Assert.Contains($"the data folder {file} cannot be made", Launcher.DataFolderProblem(file));
        // No folder can be made below a file, so the nested path fails as well.
        Assert.Contains("cannot be made", Launcher.DataFolderProblem(Path.Combine(file, "inside")));
        // Both missing levels are acceptable, and the check has a side effect: it creates them, as
        // the next assertion shows.
        Assert.Null(Launcher.DataFolderProblem(Path.Combine(_root, "new", "folder")));
        Assert.True(Directory.Exists(Path.Combine(_root, "new", "folder")));
    }

    [Fact]
    public void A_reset_that_cannot_reach_the_disk_says_so_instead_of_reporting_an_empty_store()
    {
        string file = Path.Combine(_root, PreferenceStore.FileName);
        File.WriteAllText(file, "{\"format\": 1, \"entries\": {\"Currency.Coins\": {\"int\": 37}}}");
        string stored = File.ReadAllText(file);
        // The reset and PlayerPrefs are static and take no folder; the context made here ties them
        // to this data directory, so both are used inside the block.
        using (var game = new EngineContext(new EngineOptions { DataDirectory = _root }))
        {
            Assert.Null(Launcher.ResetProgress());
            Assert.False(PlayerPrefs.HasKey("Currency.Coins"));
        }
        // The first reset erased the entry, so it is put back to give the second one something to
        // lose.
        File.WriteAllText(file, stored);
        // A folder where the store writes its temporary file: every write fails, even for root.
        Directory.CreateDirectory(file + ".tmp");
        using (var game = new EngineContext(new EngineOptions { DataDirectory = _root }))
        {
            string? said = Launcher.ResetProgress();

            Assert.NotNull(said);
            Assert.Contains("could not be erased", said, StringComparison.Ordinal);
            // The message alone is not enough: a failed reset must also leave the stored progress
            // as it was.
            Assert.Equal(stored, File.ReadAllText(file));
        }
    }
}
