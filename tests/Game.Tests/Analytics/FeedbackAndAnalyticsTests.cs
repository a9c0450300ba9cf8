/*
 * Checks vibration, the analytics log and play statistics at two levels. FeedbackAndAnalyticsTests
 * uses a small CoreTestGame, drives single components by events or frames, and reads the recorded
 * pulses and logged events. PlayFeedbackTests mostly launches the whole game on a headless host,
 * plays a level by taps and drags, and then reads the same outputs along with the log file and the
 * statistics popup. Services are found through the current context and some state is static, so a
 * game or host must exist before they are called, and the statics are reset around a launch.
 */
using Testing;
using System.Numerics;
using Engine;
using LevelChecker;
using Misc.Entities.Damage;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Vibration.Integrations;
using Quillmoor.Modules.Vibration.Runtime;
using Quillmoor.Tevra.Analytics;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;

namespace Game.Tests.Analytics;

/// <summary>Vibration through its configured service, level progress and first play time in the local analytics log.</summary>
public sealed class FeedbackAndAnalyticsTests : IDisposable
{
    private readonly CoreTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The backend is looked up at each use and must be the recording one, or the cast throws.
    /// </summary>
    private RecordingHapticsBackend Pulses => (RecordingHapticsBackend)HapticsSystem.Of(_game.Context).Backend;

    /// <summary>
    /// Counts hard pulses only and passes nothing to the haptics backend, so a call that reaches it
    /// leaves the recorded pulses unchanged.
    /// </summary>
    private sealed class CountingService : IVibrationService
    {
        public int Hard;
        public void VibrateLight() { }
        public void VibrateMedium() { }
        public void VibrateHard() => Hard++;
        public void CancelAll() { }
    }

    [Fact]
    public void Each_strength_goes_to_the_configured_service_which_is_looked_up_on_every_call()
    {
        VibrationManager.Vibrate(VibrationType.Hard);
        VibrationManager.VibrateHard();
        VibrationManager.Vibrate(VibrationType.Light);
        Assert.Equal(new[] { (HapticStrength.Hard, 0.08f), (HapticStrength.Hard, 0.08f), (HapticStrength.Light, 0.02f) },
            Pulses.Pulses.Select(p => (p.Strength, p.Seconds)));

        var replacement = new CountingService();
        VibrationConfig.Instance.Service = replacement;
        VibrationManager.Vibrate(VibrationType.Hard);
        Assert.Equal(1, replacement.Hard);
        // The count stays at the three pulses from before the swap, so the earlier service no
        // longer gets calls.
        Assert.Equal(3, Pulses.Pulses.Count);
    }

    [Fact]
    public void The_rich_service_plays_impacts_by_strength_and_the_switch_silences_both_and_is_stored()
    {
        VibrationConfig.Instance.Service = new RichVibrationService();
        VibrationManager.VibrateMedium();
        VibrationSwitch.IsOn = false;
        VibrationManager.VibrateHard();
        // The default passed to Load is 1, so a 0 can only be a stored value.
        Assert.Equal(0, SaveManager.Load(VibrationSwitch.StateKey, 1));
        VibrationSwitch.IsOn = true;
        VibrationManager.VibrateHard();
        // Three calls leave two pulses: the hard one made while the switch was off is missing, and
        // the one after it was turned on again is there.
        Assert.Equal(new[] { HapticStrength.Medium, HapticStrength.Hard }, Pulses.Pulses.Select(p => p.Strength));
    }

    [Fact]
    public void A_missing_vibration_config_names_the_file_it_looked_for()
    {
        // The content root is an empty directory, so the lookup of the config finds no file.
        using var bare = new CoreTestGame(contentRoot: Directory.CreateTempSubdirectory("no-content").FullName);
        var e = Assert.Throws<InvalidOperationException>(() => VibrationManager.VibrateLight());
        Assert.Equal("Имя конфига Quillmoor.Modules.Vibration.Runtime.VibrationConfig занято не конфигом!", e.Message);
        // The message itself has no path; the path is found only in the full text of the
        // exception, so the underlying cause has to stay attached.
        Assert.Contains("content/Resources/Configs/VibrationConfig.json", e.ToString());
    }

    private List<AnalyticsEvent> Events() => AnalyticsSystem.Of(_game.Context).Log.ReadAll().ToList();

    [Fact]
    public void One_start_and_one_end_event_per_level_and_nothing_for_a_result_without_a_loaded_level()
    {
        new GameObject("Analytics").AddComponent<AnalyticsSdkIntegration>();
        _game.Frame();
        // No level has been loaded yet, so this win must leave the log empty.
        EventManager.Invoke(GameStatesEM.OnWin);
        Assert.Empty(Events());

        EventManager.Invoke(GameStatesEM.LevelLoaded);
        EventManager.Invoke(GameStatesEM.OnFail);
        // The fail has already closed this level, so the win that follows adds no second end
        // event.
        EventManager.Invoke(GameStatesEM.OnWin);
        // The logged level is one more than the number passed, so 4 gives "5".
        LevelManager.LevelIndexPassed = 4;
        EventManager.Invoke(GameStatesEM.LevelLoaded);
        EventManager.Invoke(GameStatesEM.OnWin);

        Assert.Equal(new[] { ("1", ProgressionStatus.Start), ("1", ProgressionStatus.Fail), ("5", ProgressionStatus.Start), ("5", ProgressionStatus.Complete) },
            Events().Select(e => (e.Level!, e.Status!.Value)));
    }

    [Fact]
    public void Play_time_is_reported_every_ten_seconds_then_every_thirty_and_never_after_twenty_minutes_and_survives_a_restart()
    {
        // Steps of a quarter second keep the 1310 simulated seconds down to about 5240 frames.
        var host = new HeadlessHost(new EngineOptions(), 0.25f);
        using (host)
        {
            new GameObject("FTUE").AddComponent<FTUE>();
            host.RunSeconds(10.1f);
            Assert.Equal(new[] { "FTUE:TimeInGame:10" }, AnalyticsSystem.Of(host.Context).Log.ReadAll().Select(e => e.Id));

            host.RunSeconds(1300f);
            List<string?> ids = AnalyticsSystem.Of(host.Context).Log.ReadAll().Select(e => e.Id).ToList();
            Assert.Equal("FTUE:TimeInGame:120", ids[11]);
            Assert.Equal("FTUE:TimeInGame:150", ids[12]);
            Assert.Equal("FTUE:TimeInGame:1200", ids[^1]);
            // Every 10 seconds up to 120 makes 12 events; every 30 from 150 to 1200 makes (1200 -
            // 120) / 30 = 36 more. The run goes on to about 1310 seconds, so an event past 1200
            // would show up here.
            Assert.Equal(12 + 36, ids.Count);
            Assert.True(SaveManager.Load(FTUE.SaveKey_TimeInGame, 0f) > 1200f);
        }
    }

    [Fact]
    public void Stored_play_time_carries_on_where_the_last_run_stopped()
    {
        // Both values are stored before the component exists, so it starts from 25 seconds with
        // its next report due at 30.
        SaveManager.Save(FTUE.SaveKey_TimeInGame, 25f);
        SaveManager.Save(FTUE.SaveKey_TargetTime, 30f);
        var ftue = new GameObject("FTUE").AddComponent<FTUE>();
        for (int i = 0; i < 300; i++) _game.Frame();
        Assert.Equal(new[] { "FTUE:TimeInGame:30" }, Events().Select(e => e.Id));
        // Past 30 but still within the first two minutes, the next target is 10 seconds on.
        Assert.Equal(40f, ftue.TargetTime);
    }
}

/// <summary>The shipped game from its start-up scene: what a won level leaves in the vibration, the log and the statistics.</summary>
public sealed class PlayFeedbackTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("play-feedback").FullName;

    public void Dispose()
    {
        // The test's host is already disposed when this runs, so the directory is deleted only
        // after the game has stopped using it.
        global::Game.GameStatics.Reset();
        Directory.Delete(_data, true);
    }

    private static void TapToStart(HeadlessHost host)
    {
        // The tap waits until the start popup is shown and the splash screen has faded out
        // completely.
        Assert.True(host.RunUntil(() => Shown<StartGamePopup>() && Quillmoor.Core.Runtime.Loading.ProjectContext.Instance!.SplashScreen.Alpha == 0f, 900));
        host.Tap(new Vector2(540f, 300f));
        host.RunSeconds(0.5f);
    }

    [Fact]
    public void A_won_level_taps_on_ricochets_knocks_on_the_kill_and_logs_its_start_and_end()
    {
        global::Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        // The licence and the daily reward are settled before Launch, so the start-up already
        // finds them done.
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        global::Game.GameStartup.Launch();
        TapToStart(host);

        var pulses = (RecordingHapticsBackend)HapticsSystem.Of(host.Context).Backend;
        // Pulses from the start-up and the first tap are dropped, so the checks below concern only
        // the shot and its results.
        pulses.Clear();
        Vector2 aim = Level.Instance!.GetComponent<LevelSolution>()!.Aim;
        // The drag pulls in the direction opposite to the aim, as with a slingshot, and the aim
        // comes from the level's own solution, so this one shot should win.
        host.Drag(LevelSession.DragStart, LevelSession.DragStart - Vector2.Normalize(aim) * LevelSession.DragLength, frames: 12);
        Assert.True(host.RunUntil(Shown<WinPopup>, 900));

        Assert.Contains(pulses.Pulses, p => p.Strength == HapticStrength.Light);
        Assert.Contains(pulses.Pulses, p => p.Strength == HapticStrength.Medium);
        Assert.DoesNotContain(pulses.Pulses, p => p.Strength == HapticStrength.Hard);
        Assert.Equal(1, VariableTracker.GetDataAnyWay(PlayStatistics.ShotsKey).CurrentIntValue);
        Assert.True(VariableTracker.GetDataAnyWay(PlayStatistics.RicochetsKey).CurrentIntValue >= 1);
        Assert.Equal(1, VariableTracker.GetDataAnyWay(PlayStatistics.WinsKey).CurrentIntValue);

        string[] lines = File.ReadAllLines(Path.Combine(_data, AnalyticsLog.FileName));
        Assert.Contains("\"status\":\"start\",\"level\":\"1\"", lines[0]);
        // The completion must be the last line, so nothing else may be logged between the win and
        // this read.
        Assert.Contains("\"status\":\"complete\",\"level\":\"1\"", lines[^1]);

        // The record, from the settings in the next level: the switch goes off and stays off, the statistics show the win.
        TapOn(host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
        TapToStart(host);
        TapOn(host, "Interface Canvas/HUD/Settings");
        Assert.True(host.RunUntil(Shown<SettingsPopup>, 120));
        TapOn(host, "Interface Canvas/Popups/SettingsPopup(Clone)/Content/Vibration/Switch");
        Assert.Equal(0, SaveManager.Load(VibrationSwitch.StateKey, 1));
        pulses.Clear();
        VibrationManager.VibrateHard();
        Assert.Empty(pulses.Pulses);

        TapOn(host, "Interface Canvas/Popups/SettingsPopup(Clone)/Content/Statistics");
        Assert.True(host.RunUntil(Shown<StatisticsPopup>, 120));
        PlayRecord record = EngineObject.FindObjectOfType<StatisticsPopup>()!.Record!;
        Assert.Equal((1, 0, 1f, 1), (record.Won, record.Failed, record.WinRate, record.Shots));
        // Level 2 already counts one attempt because it was started after the win, although no
        // shot has been fired there; wins and shots therefore stay at 1.
        Assert.Equal(new[] { (1, 1), (2, 1) }, record.AttemptsPerLevel);
        Assert.True(record.Kills >= 1);
    }

    [Fact]
    public void A_lost_level_is_a_hard_pulse()
    {
        global::Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        new GameObject("Feedback").AddComponent<VibrationFeedback>();
        // One frame lets the component start up before the event is raised; Single then demands
        // exactly one pulse.
        host.Step();
        EventManager.Invoke(GameStatesEM.OnFail);
        Assert.Equal(HapticStrength.Hard, Assert.Single(((RecordingHapticsBackend)HapticsSystem.Of(host.Context).Backend).Pulses).Strength);
    }
}
