/*
 * Follows a win, a fail and a change of level from the first event to the popup or level load it
 * leads to. Build puts together the popup delays, an observed currency and the GameStatesManager,
 * then adds recorders to EventManager; the tests read what those heard through the returned Flow.
 * The manager answers a win or fail with a state event at once and asks for the popup only after
 * its delay. Build has to run before the first event under test, or nobody is there to hear it.
 */
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.UI.Popups;

namespace Game.Tests.Shell;

public sealed class GameFlowTests
{
    /// <summary>
    /// Carries the parts a test drives and the records it checks. Raised keeps the names of state
    /// events in the order they were heard, while popup requests are kept apart, so a late popup
    /// does not disturb that order.
    /// </summary>
    sealed class Flow
    {
        public required ShellGame Game;
        public required GameStatesManager States;
        public required InGameEarnedCurrency Earned;
        public required Currency Coins;
        public required RecordingSoundSystem Sounds;
        public readonly List<string> Raised = new();
        public readonly List<CurrencyReward> WinPopups = new();
        public int LosePopups;
    }

    static Flow Build(ShellGame game, float afterWin = 3f, float afterLose = 3f)
    {
        var popups = ScriptableObject.CreateInstance<PopupsConfig>();
        popups.AfterWin = afterWin;
        popups.AfterLose = afterLose;
        game.RegisterConfig(popups);
        var coins = ScriptableObject.CreateInstance<Currency>();
        coins.name = "Coins";
        coins.StartCount = 100;

        var root = new GameObject("Game");
        // Kept inactive until ObservedCurrency is set, so that the components wake with their
        // currency already in place.
        root.SetActive(false);
        var earned = root.AddComponent<InGameEarnedCurrency>();
        earned.ObservedCurrency = coins;
        var states = root.AddComponent<GameStatesManager>();
        root.SetActive(true);
        var flow = new Flow { Game = game, States = states, Earned = earned, Coins = coins, Sounds = game.RecordSounds() };
        // The manager is set up before the recorders are added, so its handlers run first. The
        // next-level test relies on this: the Restart raised inside the manager's handler is
        // recorded ahead of the NextLevel that caused it.
        states.Init(earned);
        foreach (GameStatesEM key in Enum.GetValues<GameStatesEM>())
            EventManager.Add(key, () => flow.Raised.Add(key.ToString()));
        // A win popup request carries the earned reward and needs a typed handler; a lose popup
        // request carries nothing and is only counted.
        EventManager.Add<CurrencyReward>(PopupsEnum.OpenWinPopup, flow.WinPopups.Add);
        EventManager.Add(PopupsEnum.OpenLosePopup, () => flow.LosePopups++);
        return flow;
    }

    [Fact]
    public void A_win_is_announced_at_once_and_the_win_popup_asked_for_after_the_delay_of_game_time_with_the_coins_earned()
    {
        using var game = new ShellGame();
        Flow f = Build(game, afterWin: 1f);
        // Earnings are net: 30 gained and 5 spent give the 25 expected in the reward, whatever the
        // starting 100.
        f.Coins.Count += 30;
        f.Coins.Count -= 5;

        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Equal(new[] { "OnWin" }, f.Raised);
        Assert.Empty(f.WinPopups);

        // A paused game does not count down.
        Time.timeScale = 0f;
        game.RunSeconds(2f);
        Assert.Empty(f.WinPopups);
        Time.timeScale = 1f;
        // Counted game time is now 0.9 of the 1 second delay, still too early; the next 0.15
        // brings it to 1.05 and the popup is due.
        game.RunSeconds(0.9f);
        Assert.Empty(f.WinPopups);
        game.RunSeconds(0.15f);

        CurrencyReward reward = Assert.Single(f.WinPopups);
        Assert.Equal(25, reward.Count);
        Assert.Same(f.Coins, reward.Сurrency);
        Assert.Equal(new[] { "Win" }, f.Sounds.Played);
        Assert.Equal(1, game.Count(LogType.Log, "LevelWinPopup"));
    }

    [Fact]
    public void Each_fail_schedules_its_own_lose_popup_and_sound()
    {
        using var game = new ShellGame();
        Flow f = Build(game, afterLose: 0.5f);
        EventManager.Invoke(MainEnumEvent.Fail);
        // Comes before the first popup is due, so this shows that a second fail neither cancels
        // nor replaces the first: both fall due within the 0.6 seconds run below.
        EventManager.Invoke(MainEnumEvent.Fail);
        Assert.Equal(new[] { "OnFail", "OnFail" }, f.Raised);
        game.RunSeconds(0.6f);
        Assert.Equal(2, f.LosePopups);
        Assert.Equal(2, f.Sounds.CountOf("Lose"));
    }

    [Fact]
    public void End_of_game_resets_the_earned_count_and_a_destroyed_manager_drops_its_pending_popup()
    {
        using var game = new ShellGame();
        Flow f = Build(game, afterWin: 0.5f);
        f.Coins.Count += 10;
        Assert.Equal(10, f.Earned.Count);
        EventManager.Invoke(GameStatesEM.EndGame);
        Assert.Equal(0, f.Earned.GenerateReward().Count);

        EventManager.Invoke(MainEnumEvent.Win);
        // Destroyed while the popup is still half a second away; the full second run next goes
        // past the moment it would have been asked for.
        EngineObject.Destroy(f.States.gameObject);
        game.RunSeconds(1f);
        Assert.Empty(f.WinPopups);
        // The recorders are still registered, so an empty list after the next win means that the
        // manager no longer answers it.
        f.Raised.Clear();
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Empty(f.Raised);
    }

    [Fact]
    public void Next_level_unlocks_the_next_index_then_asks_for_a_restart_which_loads_it()
    {
        using var game = new ShellGame();
        var config = ScriptableObject.CreateInstance<LevelsConfig>();
        foreach (string n in new[] { "A", "B" })
        {
            // The resource path ends in the same name that goes into TemplateName below, which
            // ties each level entry to its template.
            game.Register("Levels/" + n, game.Template<TestLevel>(n));
            config.Main.Add(new ResourceNameLevelData { name = n, TemplateName = n });
        }
        game.RegisterConfig(config);
        game.AddProjectContext();
        new GameObject("Generator").AddComponent<TemplateLevelGenerator>();
        Flow f = Build(game);
        int loadedEvents = 0;
        EventManager.Add(GameStatesEM.LevelLoaded, () => loadedEvents++);

        EventManager.Invoke(GameStatesEM.NextLevel);
        // The manager's handler came first, so its restart is heard before the test's own record of the request.
        Assert.Equal(new[] { "Restart", "NextLevel" }, f.Raised);
        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.Equal(1, LevelManager.LevelIndexPassed);
        Assert.True(game.RunUntil(() => loadedEvents == 1));
        // Index 1 counts from zero and so means B. The suffix is the one that instantiating a
        // template adds to its name.
        Assert.Equal("B(Clone)", Assert.Single(TestLevel.Initialised).name);

        EventManager.Invoke(GameStatesEM.Restart);
        Assert.True(game.RunUntil(() => loadedEvents == 2));
        Assert.Equal("B(Clone)", TestLevel.Initialised[1].name);
        // A plain restart loads B a second time and leaves the index alone; only NextLevel moves
        // it.
        Assert.Equal(1, LevelManager.LevelIndex);
    }
}
