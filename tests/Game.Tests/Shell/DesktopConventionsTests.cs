/*
 * Starts the whole game without a window on a fresh save folder, drives it with keys and taps, and
 * reads popups, HUD text and time scale. Launch sets up the statics, the saved consent and the
 * event recorders before startup; each test then steps frames until a condition holds or its frame
 * limit runs out. The recorders fill _events and _loads, which tell a test that play began or that
 * a level was loaded again. Dispose clears the shared statics and removes the folder after each
 * test.
 */
using Testing;
using System.Numerics;
using Engine;
using LevelChecker;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;
using static Game.Tests.Levels.ShippedPlay;

namespace Game.Tests.Shell;

/// <summary>
/// The desktop game as a desktop player expects it, on the shipped scenes: its keys, the level number on the HUD,
/// switches that say ON and OFF, and the terms page that ships with the game.
/// </summary>
public sealed class DesktopConventionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test finds saves left by
    /// another.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("desktop-conventions").FullName;
    readonly List<string> _events = new();
    int _loads;

    /// <summary>
    /// Runs after the test body, whose using declaration has already disposed the host, so the
    /// folder is deleted only once the game has been shut down.
    /// </summary>
    public void Dispose()
    {
        Levels.PlayWorld.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Statics outlive a test within one process, so they are reset before the host is built. The
    /// handlers are added before GameStartup.Launch, so that events raised during startup are
    /// recorded too. With consent false no LicenseAccept is saved, and the terms popup comes up
    /// first.
    /// </summary>
    HeadlessHost Launch(bool consent = true)
    {
        Levels.PlayWorld.ResetStatics();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        if (consent) SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        foreach (MainEnumEvent key in new[] { MainEnumEvent.Win, MainEnumEvent.Fail })
            EventManager.Add(key, () => _events.Add(key.ToString()));
        EventManager.Add(GameStatesEM.StartGame, () => _events.Add("StartGame"));
        LevelManager.LevelLoaded += () => _loads++;
        Game.GameStartup.Launch();
        return host;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that two calls in a row count
    /// as two separate presses. Without the release step the key would still look held when it is
    /// pressed again.
    /// </summary>
    static void Press(HeadlessHost host, KeyCode key)
    {
        host.Context.Input.SetKey(key, true);
        host.Step();
        host.Context.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// A wrong path or a missing Text throws here, so the test stops at the lookup and does not go
    /// on to compare a null.
    /// </summary>
    static string TextAt(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Wins by playing, so the level must already have been started. It drags to the authored aim
    /// and allows 900 frames, which is 15 seconds at 1/60 second each, for the win popup to finish
    /// showing.
    /// </summary>
    static void Win(HeadlessHost host)
    {
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(Shown<WinPopup>, 900), "no win popup");
    }

    [Fact]
    public void Keys_start_pause_restart_and_answer_the_result_popups()
    {
        using HeadlessHost host = Launch();
        Assert.True(host.RunUntil(StartOffered, 900));
        Press(host, KeyCode.Return);                        // "tap to start"
        Assert.True(host.RunUntil(() => _events.Contains("StartGame"), 120));
        host.RunSeconds(0.3f);

        Press(host, KeyCode.Escape);                        // in play: the pause popup, and the game stands still
        Assert.True(host.RunUntil(Shown<PausePopup>, 60));
        Assert.Equal(0f, Time.timeScale);
        // The key that opened the popup also closes it, and game time has to run again afterwards;
        // a time scale left at 0 would freeze the level.
        Press(host, KeyCode.Escape);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<PausePopup>() is null, 60));
        Assert.Equal(1f, Time.timeScale);
        TapOn(host, "Interface Canvas/HUD/Settings");      // the settings pause too, and Esc closes them
        Assert.True(host.RunUntil(Shown<SettingsPopup>, 60));
        Assert.Equal(0f, Time.timeScale);
        Press(host, KeyCode.Escape);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<SettingsPopup>() is null, 60));
        Assert.Equal(1f, Time.timeScale);

        Press(host, KeyCode.P);
        Assert.True(host.RunUntil(Shown<PausePopup>, 60));
        Assert.Equal(0f, Time.timeScale);
        Press(host, KeyCode.P);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<PausePopup>() is null, 60));
        Assert.Equal(1f, Time.timeScale);

        // Taken before the press because startup has already loaded a level; the restart has to
        // add exactly one to this number and offer the start again.
        int loads = _loads;
        Press(host, KeyCode.R);
        Assert.True(host.RunUntil(() => _loads == loads + 1 && StartOffered(), 900), "R did not restart the level");
        Press(host, KeyCode.Space);
        host.RunSeconds(0.5f);

        // Kept to tell the next level from the won one, since an offered start alone would not
        // show that the level had changed.
        string first = Level.Instance!.name;
        Win(host);
        Press(host, KeyCode.Return);                        // "next"
        Assert.True(host.RunUntil(() => Level.Instance is { } l && l.name != first && StartOffered(), 900), "Enter on the win popup did not go on");
        // The index counts from zero, so 1 is the second level in the sequence.
        Assert.Equal(1, LevelManager.LevelIndex);

        Press(host, KeyCode.F11);
        Assert.True(Screen.fullScreen);
        Press(host, KeyCode.F11);
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void The_hud_shows_the_level_number_and_the_place_in_the_sequence()
    {
        using HeadlessHost host = Launch();
        Assert.True(host.RunUntil(StartOffered, 900));
        // The total runs over the tutorial and main lists together and is read from the shipped
        // config, so adding a level does not break the expected text.
        int count = LevelsConfig.Instance.Tutorial.Count + LevelsConfig.Instance.Main.Count;
        Assert.Equal("LEVEL 1", TextAt("Interface Canvas/HUD/Level/Number"));
        Assert.Equal("1/" + count, TextAt("Interface Canvas/HUD/Level/Progress"));
        TapToStart(host);
        Win(host);
        Assert.Equal("LEVEL 1", TextAt("Interface Canvas/HUD/Level/Number"));     // the won level is still the one shown
        TapOn(host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
        Assert.True(host.RunUntil(StartOffered, 900));
        Assert.Equal("LEVEL 2", TextAt("Interface Canvas/HUD/Level/Number"));
        Assert.Equal("2/" + count, TextAt("Interface Canvas/HUD/Level/Progress"));
    }

    [Fact]
    public void The_settings_switches_read_on_and_off_and_the_keys_are_listed()
    {
        using HeadlessHost host = Launch();
        TapToStart(host);
        TapOn(host, "Interface Canvas/HUD/Settings");
        Assert.True(host.RunUntil(Shown<SettingsPopup>, 60));
        const string Sound = "Interface Canvas/Popups/SettingsPopup(Clone)/Content/Sound/Switch";
        Assert.Equal("ON", TextAt(Sound + "/On/Label"));
        // Only one face of the switch can be found at a time: Off is missing while the switch is
        // on, and after the tap Off is there and the On label is gone.
        Assert.Null(GameObject.Find(Sound + "/Off"));
        TapOn(host, Sound);
        // One frame is stepped after the tap so that the change is in place before the texts are
        // read.
        host.Step();
        Assert.Equal("OFF", TextAt(Sound + "/Off"));
        Assert.Null(GameObject.Find(Sound + "/On/Label"));
        string keys = TextAt("Interface Canvas/Popups/SettingsPopup(Clone)/Content/Keys");
        foreach (string key in new[] { "Esc", "P", "R", "Enter", "Space", "F11" }) Assert.Contains(key, keys);
    }

    [Fact]
    public void The_settings_opened_over_the_start_layer_or_a_result_leave_it_dimmed_and_tappable_when_they_close()
    {
        const string Close = "Interface Canvas/Popups/SettingsPopup(Clone)/Content/Close";
        using HeadlessHost host = Launch();
        Assert.True(host.RunUntil(StartOffered, 900));
        // No game is in play yet, so Escape brings up the settings here and not the pause popup;
        // the same holds over the win popup further down.
        Press(host, KeyCode.Escape);
        Assert.True(host.RunUntil(Shown<SettingsPopup>, 60));
        TapOn(host, Close);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<SettingsPopup>() is null, 60));
        Assert.True(DimmedUnder<StartGamePopup>(), "the start layer lost its dim");
        // The tap goes to a bare screen point, not to an object found by path, so it shows that
        // the start layer itself takes taps again.
        host.Tap(new Vector2(540f, 300f));                  // "tap to start" still starts
        Assert.True(host.RunUntil(() => _events.Contains("StartGame"), 60), "a tap on the start layer did nothing after the settings closed");

        host.RunSeconds(0.5f);
        Win(host);
        Press(host, KeyCode.Escape);
        Assert.True(host.RunUntil(Shown<SettingsPopup>, 60));
        TapOn(host, Close);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<SettingsPopup>() is null, 60));
        Assert.True(DimmedUnder<WinPopup>(), "the win popup lost its dim");
    }

    /// <summary>A live dim lies just under the open popup of the type, and it stays once its fades are over.</summary>
    static bool DimmedUnder<T>() where T : Quillmoor.UI.Popups.Abstract.Popup
    {
        // Siblings under one parent are drawn in index order, so the dim has to sit exactly one
        // place before the popup: with the popup at index 2, the dim must be at 1. Blocking
        // raycasts keeps taps from falling through to what lies below. The popup must be open, or
        // the lookup gives null and the comparison throws.
        T popup = EngineObject.FindObjectOfType<T>()!;
        var dim = Core.UI.Screens.Base.BaseScreen.CurrentBackground;
        return dim.IsAlive() && dim!.transform.parent == popup.transform.parent
            && dim.transform.GetSiblingIndex() == popup.transform.GetSiblingIndex() - 1 && dim.Group!.blocksRaycasts;
    }

    [Fact]
    public void Reading_the_terms_opens_the_page_shipped_with_the_game()
    {
        using HeadlessHost host = Launch(consent: false);
        var opened = new List<string>();
        // Replaces the opener, so the address lands in the list and no browser is started.
        host.Context.UrlOpener = opened.Add;
        Assert.True(host.RunUntil(Shown<LicensePopup>, 300));
        TapOn(host, "Terms Canvas/Terms Screen/LicensePopup(Clone)/Content/Read");
        string page = Assert.Single(opened);
        Assert.StartsWith("file://", page);
        // LocalPath turns the file address back into a disk path and undoes escapes such as %20,
        // without which the file might not be found.
        string path = new Uri(page).LocalPath;
        Assert.EndsWith(Path.Combine("content", "Terms", "terms.html"), path);
        Assert.Contains("terms of use", File.ReadAllText(path), StringComparison.OrdinalIgnoreCase);
    }
}
