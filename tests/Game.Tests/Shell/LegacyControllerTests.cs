/*
 * Tests the older level manager and game controller against small configs built in code. The first
 * test sets the static LevelIndex directly and reads where unlocking leads. The second lets the
 * components run a frame, then raises wins before and after StartGame, with the events they cause
 * recorded in one list so that their order is checked as well. Configs are registered before the
 * components that use them are added.
 */
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.UI.Popups;

namespace Game.Tests.Shell;

public sealed class LegacyControllerTests
{
    [Fact]
    public void The_older_level_manager_wraps_to_the_first_main_level_and_tracks_its_index_while_enabled()
    {
        using var game = new ShellGame();
        var config = ScriptableObject.CreateInstance<LevelsConfig>();
        config.Tutorial.Add(new ResourceNameLevelData { name = "T" });
        config.Main.Add(new ResourceNameLevelData { name = "M0" });
        config.Main.Add(new ResourceNameLevelData { name = "M1" });
        game.RegisterConfig(config);
        var manager = new GameObject("Levels").AddComponent<LegacyLevelManager>();
        Assert.True(VariableTracker.Datas.ContainsKey(LegacyLevelManager.PASSED_LEVELS_KEY));

        // T takes index 0, M0 index 1 and M1 index 2, so this is the last level; unlocking past it
        // goes back to 1 and skips the tutorial.
        LegacyLevelManager.LevelIndex = 2;
        LegacyLevelManager.UnlockNextLevel();
        Assert.Equal(1, LegacyLevelManager.LevelIndex);
        Assert.Equal(1, LegacyLevelManager.LastOpenedLevelIndex);

        manager.Restart();
        // Index 1 less the one tutorial level gives place 0 in the main list.
        Assert.Same(config.Main[0], LegacyLevelManager.CurrentLevelData);
        Assert.False(LegacyLevelManager.IsTutorialLevelIndex(0));
    }

    [Fact]
    public void The_older_controller_offers_the_start_on_its_first_frame_and_judges_only_a_started_game()
    {
        using var game = new ShellGame();
        var config = ScriptableObject.CreateInstance<LevelsConfig>();
        config.Main.Add(new ResourceNameLevelData { name = "M0" });
        game.RegisterConfig(config);
        var popups = ScriptableObject.CreateInstance<PopupsConfig>();
        popups.AfterWin = 0.5f;
        game.RegisterConfig(popups);
        game.RecordSounds();
        var raised = new List<string>();
        foreach (string key in new[] { "OpenStartGame", "OpenWinPopup", "EndGame", "OnWin" })
            EventManager.Add(key, () => raised.Add(key));
        // The name is now watched by the plain handler above and by this typed one; its single
        // entry in the final list shows that a request is heard by only one of them.
        EventManager.Add<Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes.CurrencyReward>(PopupsEnum.OpenWinPopup, _ => raised.Add("OpenWinPopup"));

        var root = new GameObject("Logic");
        root.AddComponent<GameStateHandler>();
        var earned = root.AddComponent<InGameEarnedCurrency>();
        earned.ObservedCurrency = ScriptableObject.CreateInstance<Quillmoor.Meta.Runtime.Economic.Currencies.Currency>();
        root.AddComponent<GameLogic>();
        game.Step();
        Assert.Equal(new[] { "OpenStartGame" }, raised);
        Assert.Equal(1, PlayerStats.PlaysCount);

        EventManager.Invoke(MainEnumEvent.Win);
        // StartGame has not been raised yet, so the win adds nothing and the list still holds just
        // the offered start.
        Assert.Single(raised);
        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(MainEnumEvent.Win);
        // Runs past the 0.5 second delay, so the popup request arrives last, after EndGame and
        // OnWin.
        game.RunSeconds(0.6f);
        Assert.Equal(new[] { "OpenStartGame", "EndGame", "OnWin", "OpenWinPopup" }, raised);
        // One and not two, because the win raised before the start must not be counted.
        Assert.Equal(1, PlayerStats.WinsCount);
    }
}
