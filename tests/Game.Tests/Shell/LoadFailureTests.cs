/*
 * Launches the shipped scenes with something broken and checks what the player sees, what the log
 * holds and what the save keeps. Launch builds a config with one good level followed by one whose
 * template does not exist, and a test may alter it before the game starts. The tests then tap
 * through the interface until the load fails, read the ErrorScreen and leave by its Back or Quit
 * button. The last test skips Launch and breaks a level file in a copy of the content instead.
 */
using Testing;
using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;

namespace Game.Tests.Shell;

/// <summary>
/// Start-up and level loads that fail, on the shipped scenes: no curtain or loading screen left up for ever, one line
/// on an error screen with its way out, the whole error in the log, and the progress kept.
/// </summary>
public sealed class LoadFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own save folder
    /// and no progress leaks between them.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("load-failure").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its ShellGame has already been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>The shell on the empty arenas, with the second level's template missing.</summary>
    ShellGame Launch(Action<LevelsConfig>? change = null)
    {
        var game = new ShellGame(new EngineOptions { DataDirectory = _data });
        // Consent and the daily reward are settled before the launch, so that the start popup is
        // what comes up first.
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        LevelsConfig shipped = Resources.Load<LevelsConfig>("Configs/LevelsConfig")!;
        // Only the level list is replaced. The scene names come from the shipped config, so the
        // real scenes are loaded.
        var config = ScriptableObject.CreateInstance<LevelsConfig>();
        config.GameSceneName = shipped.GameSceneName;
        config.UIScene = shipped.UIScene;
        // The component goes on the loaded template, so levels cloned from it carry it and are
        // recorded in TestLevel.Initialised.
        Resources.Load<GameObject>("Levels/Arena1")!.AddComponent<TestLevel>();
        config.Main.Add(Resources.Load<LevelDataBase>("LevelData/Arena1")!);
        var broken = ScriptableObject.CreateInstance<ResourceNameLevelData>();
        broken.name = "Broken";
        broken.TemplateName = "NoSuchLevel";
        config.Main.Add(broken);
        // Called after the defaults are filled in and before the config is registered, so a test
        // can override anything set above, the scene names included.
        change?.Invoke(config);
        game.RegisterConfig(config);
        Game.GameStartup.Launch();
        return game;
    }

    /// <summary>
    /// Needs an existing ProjectContext. Waits that begin while the game is still starting use
    /// null-conditional access instead.
    /// </summary>
    static ErrorScreen Errors() => ProjectContext.Instance!.ErrorScreen!;

    [Fact]
    public void A_level_that_cannot_be_built_lifts_the_curtain_shows_the_error_and_goes_back_to_the_last_level()
    {
        using ShellGame game = Launch();
        Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 900));
        game.Host.Tap(new Vector2(540, 300));
        game.RunSeconds(0.5f);
        // The win is announced directly instead of being played out. It moves the sequence on to
        // the broken second level, which Next then tries to load.
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.True(game.RunUntil(Shown<WinPopup>, 600));
        TapOn(game.Host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");

        Assert.True(game.RunUntil(() => Errors().IsShown, 600), "no error screen after the failed load");
        Assert.StartsWith("Level 2 could not be loaded: ", Errors().Message);
        // The screen gets a single line only. The stack is looked for in the log further down.
        Assert.DoesNotContain('\n', Errors().Message);
        Assert.True(game.RunUntil(() => ProjectContext.Instance!.SplashScreen.Alpha == 0f, 60), "the curtain stayed up");
        Assert.False(LevelManager.IsLoading);
        Assert.True(game.Count(LogType.Error, "there is no content/Resources/Levels/NoSuchLevel.json") >= 1);
        Assert.True(game.Count(LogType.Error, " at ") >= 1, "the whole error (with its stack) is in the log");
        // Index 1 is the broken level: the win before it stays saved although the level it leads
        // to cannot be built.
        Assert.Equal(1, SaveManager.Load(LevelManager.LevelIndexSaveKey, 0));

        TapOn(game.Host, "Error Canvas/Error Screen/Back");
        Assert.False(Errors().IsShown);
        Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 900), "back did not load the last level again");
        // The newest entry is the good level again, so Back really built a level and did not just
        // hide the error screen.
        Assert.Equal("Arena1(Clone)", TestLevel.Initialised[^1].name);
    }

    [Fact]
    public void A_replayed_level_that_cannot_be_built_goes_back_to_the_sequence_where_it_stood()
    {
        // The broken level comes second and the player stands at the third: it is an earlier level to replay.
        using ShellGame game = Launch(config => config.Main.Add(config.Main[0]));
        // The list is now good, broken, good. These entries are written before the first frame is
        // run, because LevelIndex is cached at its first read and a later write would be ignored.
        SaveManager.Save(LevelManager.LevelIndexSaveKey, 2);
        SaveManager.Save(LevelManager.LastOpenedLevelIndexSaveKey, 2);
        Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 900));
        TapOn(game.Host, "Interface Canvas/Popups/StartGamePopup(Clone)/Content/Levels");
        Assert.True(game.RunUntil(Shown<Quillmoor.UI.LevelSelect.LevelSelectPopup>, 120));
        // Buttons count from 1, so "Level 2" is index 1, the broken one. It can be chosen because
        // the last opened index is 2.
        TapOn(game.Host, "Interface Canvas/Popups/LevelSelectPopup(Clone)/Content/View/Grid/Level 2");

        Assert.True(game.RunUntil(() => Errors().IsShown, 600), "no error screen after the failed replay");
        Assert.StartsWith("Level 2 could not be loaded: ", Errors().Message);
        TapOn(game.Host, "Error Canvas/Error Screen/Back");
        Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 900), "back did not load the level the sequence stands at");
        Assert.False(LevelManager.IsReplay);
        // Back returns to index 2, where the sequence stands, and not to the level that failed.
        // The failed replay changes neither the live index nor the saved one.
        Assert.Equal(2, LevelManager.LevelIndex);
        Assert.Equal(2, SaveManager.Load(LevelManager.LevelIndexSaveKey, -1));
    }

    [Fact]
    public void A_start_up_step_that_throws_takes_the_loading_screen_down_and_offers_to_quit()
    {
        using ShellGame game = Launch(config => config.UIScene = "NoSuchScene");
        // Neither the context nor its error screen exists in the first frames, and the
        // null-conditional chain lets the wait run through them.
        Assert.True(game.RunUntil(() => ProjectContext.Instance?.ErrorScreen?.IsShown == true, 600), "no error screen after the failed start-up");
        Assert.False(ProjectContext.Instance!.LoadingScreen.IsRunning);
        Assert.StartsWith("The game could not start: ", Errors().Message);
        Assert.Null(GameObject.Find("Error Canvas/Error Screen/Back"));   // only the way out there is
        Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));

        TapOn(game.Host, "Error Canvas/Error Screen/Quit");
        Assert.True(game.Context.QuitRequested);
    }

    [Fact]
    public void A_level_whose_template_file_is_broken_shows_the_file_and_the_place_of_the_fault()
    {
        // Works on a copy of the content, so the edit below does not touch the shipped level file.
        using var content = new Game.Tests.Content.ContentCopy();
        content.Replace("Resources/Levels/T1_FirstBounce.json", "\"_type\": \"Standart\"", "\"_type\": \"Standart\", \"_typo\": 1");
        using var game = new ShellGame(new EngineOptions { DataDirectory = _data, ContentRoot = content.Root });
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        Game.GameStartup.Launch();

        Assert.True(game.RunUntil(() => ProjectContext.Instance?.ErrorScreen?.IsShown == true, 900), "no error screen after the failed load");
        // The message must lead from the file to the line and on to the JSON path of the unknown
        // field, so an author can find the fault without the log.
        Assert.StartsWith("Level 1 could not be loaded: content/Resources/Levels/T1_FirstBounce.json (line 16): at $.prefab.components[0].Level._typo: ", Errors().Message);
    }
}
