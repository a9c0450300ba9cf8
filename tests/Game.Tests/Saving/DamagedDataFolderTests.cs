using Testing;
using System.Diagnostics;
using System.Text;
using Engine;
using Game.Tests.Shell;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;

namespace Game.Tests.Saving;

/// <summary>
/// The shipped game started on a damaged data folder: it reaches tap to start, says once what it did, and keeps
/// every good value.
/// </summary>
public sealed class DamagedDataFolderTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("damaged-data").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    string PrefsFile => Path.Combine(_data, PreferenceStore.FileName);

    // A player who accepted the terms and has coins: what must survive whatever else is wrong.
    const string GoodEntries = "\"LicenseAccept\": {\"int\": 1}, \"Currency.Coins\": {\"int\": 37}";

    static byte[] Prefs(params object[] entries)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes("{\"format\": 1, \"entries\": {" + GoodEntries));
        foreach (var entry in entries)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes(", "));
            bytes.AddRange(entry is string s ? Encoding.UTF8.GetBytes(s) : (byte[])entry);
        }
        bytes.AddRange(Encoding.UTF8.GetBytes("}}"));
        return bytes.ToArray();
    }

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, byte[], string> DamagedFiles() => new()
    {
        { "a key that is not UTF-8", Prefs((byte[])[.. Utf8("\"Sound"), 0xFF, .. Utf8("_Enabled\": {\"int\": 1}")]), "1 unusable entry" },
        { "a tracked variable's record that is not JSON", Prefs("\"Analytics.Enemy Kills\": {\"string\": \"{\\\"Key\\\": \\\"Enemy Kil\"}"), "Analytics.Enemy Kills" },
        { "a counter that is not a number", Prefs("\"PlaysCount\": {\"string\": \"many\"}"), "PlaysCount" },
        { "a negative level index", Prefs("\"LevelIndexSaveKey\": {\"int\": -3}"), "LevelIndexSaveKey" },
        { "a negative count of passed levels", Prefs("\"LevelIndexPassedSaveKey\": {\"int\": -1}", "\"LastOpenedLevelIndex\": {\"int\": -9}"), "LevelIndexPassedSaveKey" },
    };

    ShellGame Start()
    {
        var game = new ShellGame(new EngineOptions { DataDirectory = _data });
        DailyReward.Taken();
        global::Game.GameStartup.Launch();
        return game;
    }

    static void ReachesTapToStart(ShellGame game) =>
        // 5 s of the game's own frames at 60 per second.
        Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 300), "the game never offered tap to start");

    static void GoodValuesKept()
    {
        Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));
        Assert.Equal(37, SaveManager.Load("Currency.Coins", 0));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_starts_the_game_says_once_what_it_did_and_keeps_the_good_values(string what, byte[] file, string said)
    {
        File.WriteAllBytes(PrefsFile, file);

        using ShellGame game = Start();
        ReachesTapToStart(game);
        game.Step(120);
        // Values the start does not need are read later in play, as often as the game likes.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(0, PlayerStats.PlaysCount);
            Assert.Equal(0, LevelManager.LevelIndexPassed);
            Assert.Equal(0, LevelManager.LastOpenedLevelIndex);
        }

        GoodValuesKept();
        // Said once when read; a value the game then writes over is named once more, with the copy of the file.
        int told = game.Count(LogType.Warning, said) - game.Count(LogType.Warning, "is replaced now; the file as it was is kept as");
        Assert.True(told == 1, $"{what}: the log says \"{said}\" {told} times");
        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.Equal(0, game.Count(LogType.Error, ""));
    }

    [Fact]
    public void A_damaged_record_reads_as_missing_and_the_next_save_replaces_it()
    {
        File.WriteAllBytes(PrefsFile, Prefs("\"Analytics.Enemy Kills\": {\"string\": \"[1, 2\"}"));

        using ShellGame game = Start();
        ReachesTapToStart(game);

        Assert.Equal(0f, VariableTracker.GetDataAnyWay("Enemy Kills").CurrentValue);
        VariableTracker.AddValue("Enemy Kills", 1);
        Assert.Equal(1, SaveManager.Load<VariableData?>("Analytics.Enemy Kills", null)!.CurrentIntValue);
        Assert.Equal(1, game.Count(LogType.Warning, "\"Analytics.Enemy Kills\" in '" + PrefsFile + "' is not used"));
        // The record was written over: the file as it was, damaged record and all, is kept beside it.
        Assert.Equal(1, game.Count(LogType.Warning, "\"Analytics.Enemy Kills\" is replaced now"));
        Assert.Contains("\"[1, 2\"", File.ReadAllText(PrefsFile + ".corrupt-1"));
    }

    [Fact]
    public void A_pipe_at_the_preferences_path_starts_the_game()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = Process.Start("mkfifo", PrefsFile)) mkfifo.WaitForExit();

        using ShellGame game = Start();
        game.RunUntil(() => Shown<LicensePopup>(), 300);

        Assert.True(Shown<LicensePopup>(), "a fresh store asks for the terms again");
        Assert.Equal(1, game.Count(LogType.Warning, "not a regular file"));
    }

    [Fact]
    public void An_unwritable_store_starts_the_game_warns_once_and_keeps_the_values_in_memory()
    {
        File.WriteAllBytes(PrefsFile, Prefs());
        // A folder where the store writes its temporary file: every write fails, even for root.
        Directory.CreateDirectory(PrefsFile + ".tmp");

        using ShellGame game = Start();
        ReachesTapToStart(game);
        SaveManager.Save("Currency.Coins", 40);
        game.Step(600);

        Assert.Equal(40, SaveManager.Load("Currency.Coins", 0));
        Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));
        Assert.Equal(1, game.Count(LogType.Warning, "could not be saved"));
        Assert.NotNull(game.Context.Prefs.SaveProblem);
        Assert.Equal(Prefs(), File.ReadAllBytes(PrefsFile));
    }
}
