using Testing;
using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;

using static Game.Tests.Screens;

namespace Game.Tests.Shell;

/// <summary>
/// The whole shell on the shipped scenes, driven through the pointer: first launch with its consent, the loading
/// screen, the first level behind the curtain, tap to start, a win and the next level, a loss and a restart, and a
/// second launch that remembers the consent.
/// </summary>
public sealed class ShellEndToEndTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("shell-e2e").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    sealed class Run
    {
        public readonly List<string> Events = new();
        public readonly List<LevelBase> Prepared = new();
        public readonly List<string> LoadingLabels = new();
        public float SplashAlphaAtPrepare = -1f;
        public int Loaded;
    }

    ShellGame Launch(Run run)
    {
        var game = new ShellGame(new EngineOptions { DataDirectory = _data });
        // The shell is played on the two empty arenas with a small level controller of the tests; the shipped
        // level sequence (with the game's own levels) is played by the level tests.
        LevelsConfig shipped = Resources.Load<LevelsConfig>("Configs/LevelsConfig")!;
        var arenas = ScriptableObject.CreateInstance<LevelsConfig>();
        arenas.GameSceneName = shipped.GameSceneName;
        arenas.UIScene = shipped.UIScene;
        foreach (string arena in new[] { "Arena1", "Arena2" })
        {
            Resources.Load<GameObject>("Levels/" + arena)!.AddComponent<TestLevel>();
            arenas.Main.Add(Resources.Load<LevelDataBase>("LevelData/" + arena)!);
        }
        game.RegisterConfig(arenas);
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, level =>
        {
            run.Prepared.Add(level);
            run.SplashAlphaAtPrepare = ProjectContext.Instance!.SplashScreen.Alpha;
        });
        LevelManager.LevelLoaded += () => run.Loaded++;
        foreach (GameStatesEM key in new[] { GameStatesEM.StartGame, GameStatesEM.NextLevel, GameStatesEM.Restart, GameStatesEM.OnWin, GameStatesEM.OnFail })
            EventManager.Add(key, () => run.Events.Add(key.ToString()));
        Game.GameStartup.Launch();
        return game;
    }

    static Text? LoadingLabel() => GameObject.Find("Loading Canvas/Loading Screen/Progress Label")?.GetComponent<Text>();

    static T Open<T>() where T : Popup => EngineObject.FindObjectOfType<T>()!;

    [Fact]
    public void From_first_launch_through_a_win_and_a_loss_to_a_second_launch()
    {
        var run = new Run();
        using (ShellGame game = Launch(run))
        {
            // The terms popup appears over the loading screen, and start-up waits for an answer.
            Assert.True(game.RunUntil(Shown<LicensePopup>, 120), "the terms popup never showed");
            Assert.Equal(60, Application.targetFrameRate);
            game.RunSeconds(1f);
            Assert.Equal("Loading 0%...", LoadingLabel()!.text);
            Assert.False(SceneManager.GetSceneByName("Interface").IsValid());
            Assert.Equal(0, SaveManager.Load("LicenseAccept", 0));

            TapOn(game.Host, "Terms Canvas/Terms Screen/LicensePopup(Clone)/Content/Accept");
            Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));
            Assert.True(game.RunUntil(() =>
            {
                string text = LoadingLabel()!.text;
                if (run.LoadingLabels.Count == 0 || run.LoadingLabels[^1] != text) run.LoadingLabels.Add(text);
                return !ProjectContext.Instance!.LoadingScreen.IsRunning;
            }, 600), "the loading screen never finished");
            Assert.Equal(new[] { "Loading 0%...", "Loading 33%...", "Loading 66%...", "Loading 100%..." }, run.LoadingLabels);

            // The first level is built behind the curtain; the daily reward waiting on a first start gives way to a
            // tap beside it, then the tap-to-start layer is offered.
            DailyReward.Dismiss(game.Host);
            Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 600), "the tap-to-start layer never showed");
            Assert.Equal("Arena1(Clone)", Assert.Single(run.Prepared).name);
            Assert.Equal(1f, run.SplashAlphaAtPrepare);
            Assert.Equal(1, run.Loaded);
            Assert.True(game.RunUntil(() => ProjectContext.Instance!.SplashScreen.Alpha == 0f));
            game.Host.Tap(new Vector2(540, 300));
            // Play starts once the layer has finished hiding.
            game.RunSeconds(0.5f);
            Assert.Equal(new[] { "StartGame" }, run.Events);
            Assert.Null(EngineObject.FindObjectOfType<StartGamePopup>());

            // A win opens the win popup with the coins of the level after the configured delay of game time.
            var coins = Resources.Load<Currency>("Currencies/Coins")!;
            coins.Count += 12;
            EventManager.Invoke(MainEnumEvent.Win);
            game.RunSeconds(PopupsConfig.Instance.AfterWin - 0.1f);
            Assert.Null(EngineObject.FindObjectOfType<WinPopup>());
            Assert.True(game.RunUntil(Shown<WinPopup>, 120));
            Assert.Equal("12", GameObject.Find("Interface Canvas/Popups/WinPopup(Clone)/Content/Coins/Count")!.GetComponent<Text>()!.text);
            // The HUD rolls up to the balance as the coins fly into it from the popup.
            Assert.True(game.RunUntil(() => GameObject.Find("Interface Canvas/HUD/Coins/Count")!.GetComponent<Text>()!.text == "12", 180));

            // A tap beside it does nothing; next advances, stores the index and builds the next level.
            game.Host.Tap(new Vector2(540, 150));
            Assert.True(Shown<WinPopup>());
            TapOn(game.Host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
            Assert.Equal(1, SaveManager.Load(LevelManager.LevelIndexSaveKey, 0));
            Assert.True(game.RunUntil(() => run.Loaded == 2 && Shown<StartGamePopup>(), 600));
            Assert.Equal("Arena2(Clone)", run.Prepared[^1].name);
            Assert.True(run.Prepared[0].IsDestroyed);

            // A loss: the lose popup's restart builds the same level again.
            Assert.True(game.RunUntil(() => ProjectContext.Instance!.SplashScreen.Alpha == 0f));
            game.Host.Tap(new Vector2(540, 300));
            game.RunSeconds(0.5f);
            EventManager.Invoke(MainEnumEvent.Fail);
            Assert.True(game.RunUntil(Shown<LosePopup>, 300));
            TapOn(game.Host, "Interface Canvas/Popups/LosePopup(Clone)/Content/Restart");
            Assert.True(game.RunUntil(() => run.Loaded == 3, 600));
            Assert.Equal("Arena2(Clone)", run.Prepared[^1].name);
            Assert.Equal(1, LevelManager.LevelIndex);
            Assert.Equal(new[] { "StartGame", "OnWin", "NextLevel", "Restart", "StartGame", "OnFail", "Restart" }, run.Events);

            // In play the HUD's panel shows its restart button, which builds the level again as well.
            Assert.True(game.RunUntil(() => Shown<StartGamePopup>() && ProjectContext.Instance!.SplashScreen.Alpha == 0f, 600));
            game.Host.Tap(new Vector2(540, 300));
            game.RunSeconds(0.5f);
            Assert.True(GameObject.Find("Interface Canvas/GamePanel") is { activeInHierarchy: true });
            TapOn(game.Host, "Interface Canvas/GamePanel/Restart");
            Assert.Equal("Restart", run.Events[^1]);
            Assert.True(game.RunUntil(() => run.Loaded == 4, 600));
            Assert.Equal("Arena2(Clone)", run.Prepared[^1].name);
        }

        // The second launch remembers the consent, the level and the coins.
        var second = new Run();
        using (ShellGame game = Launch(second))
        {
            // Today's reward was left uncollected, so it is offered again at this start.
            DailyReward.Dismiss(game.Host);
            Assert.True(game.RunUntil(() => Shown<StartGamePopup>(), 900), "the second launch never offered the start");
            Assert.Null(EngineObject.FindObjectOfType<LicensePopup>());
            Assert.Equal("Arena2(Clone)", Assert.Single(second.Prepared).name);
            Assert.Equal(12, Resources.Load<Currency>("Currencies/Coins")!.Count);
        }
    }
}
