/*
 * Exercises the popups of the game shell through a real GameScreen: opening by event, by name or
 * by class, background taps, closing order, the clicks played and the values saved. Build puts
 * popup templates into a config and returns a Kit holding the screen, the sound recorder and the
 * list of raised events, which the tests then assert on. EventManager,
 * BaseScreen.CurrentBackground, Time and SaveManager are reached statically, so each test creates
 * its ShellGame first and disposes it at the end. Time moves only when a test calls Step or
 * RunSeconds, so asserts placed before those calls check what happens immediately.
 */
using Core.UI.Screens.Base;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;
using Quillmoor.UI.Screens;

namespace Game.Tests.Shell;

public sealed class PopupTests
{
    sealed class Kit
    {
        public required ShellGame Game;
        public required GameScreen Screen;
        public required RecordingSoundSystem Sounds;
        public required PopupsConfig Config;
        /// <summary>
        /// Names of the raised events in the order they came, so comparing the whole list also
        /// catches repeats and extras.
        /// </summary>
        public readonly List<string> Raised = new();
    }

    /// <summary>
    /// The win and lose callbacks change the templates before they go into the config, so popups
    /// opened later carry the changes. The recorders are added last and write into the same kit
    /// that is returned.
    /// </summary>
    static Kit Build(ShellGame game, Action<WinPopup>? win = null, Action<LosePopup>? lose = null)
    {
        var winPopup = PopupKit.Popup<WinPopup>(game, "WinPopup");
        win?.Invoke(winPopup);
        var losePopup = PopupKit.Popup<LosePopup>(game, "LosePopup");
        lose?.Invoke(losePopup);
        PopupsConfig config = PopupKit.Config(game,
            PopupKit.Popup<StartGamePopup>(game, "StartGamePopup"), winPopup, losePopup,
            PopupKit.Popup<PausePopup>(game, "PausePopup"),
            PopupKit.Popup<SettingsPopup>(game, "SettingsPopup"));
        var kit = new Kit { Game = game, Screen = PopupKit.Screen<GameScreen>(), Sounds = game.RecordSounds(), Config = config };
        foreach (GameStatesEM key in Enum.GetValues<GameStatesEM>())
            EventManager.Add(key, () => kit.Raised.Add(key.ToString()));
        EventManager.Add(MainEnumEvent.Pause, () => kit.Raised.Add("Pause"));
        return kit;
    }

    /// <summary>
    /// Takes the first entry of CurrentPopupsP as the popup on top. First throws when none is open,
    /// and IsType accepts the exact class only, not a subclass.
    /// </summary>
    static T Top<T>(BaseScreen screen) where T : Popup => Assert.IsType<T>(screen.CurrentPopupsP.First());

    /// <summary>
    /// Calls the handler of the current background directly, without any hit test by the pointer. A
    /// popup with a background must be open, otherwise the null reference throws.
    /// </summary>
    static void Tap() => BaseScreen.CurrentBackground!.OnPointerDown(new PointerEventData());

    [Fact]
    public void A_tap_on_the_start_popups_background_starts_the_level_once_and_result_popups_ignore_taps()
    {
        using var game = new ShellGame();
        Kit k = Build(game);
        EventManager.Invoke(PopupsEnum.OpenStartGame);
        StartGamePopup start = Top<StartGamePopup>(k.Screen);
        Assert.Same(start, StartGamePopup.Instance);
        game.Step();
        // Both taps land in the same frame, before the popup is gone, yet only one StartGame may
        // be raised.
        Tap();
        Tap();
        game.Step();
        Assert.Equal(new[] { "StartGame" }, k.Raised);
        Assert.False(start.IsAlive());
        Assert.Empty(k.Screen.CurrentPopupsP);

        // The same tap on a result popup must leave it open and add nothing to Raised, which still
        // holds the one entry from the first half.
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
        game.Step();
        Tap();
        Assert.IsType<LosePopup>(Assert.Single(k.Screen.CurrentPopupsP));
        Assert.Equal(new[] { "StartGame" }, k.Raised);
    }

    [Fact]
    public void Closing_the_upper_of_two_popups_pops_one_popup_and_one_background_after_the_lower_background_closed()
    {
        using var game = new ShellGame();
        Kit k = Build(game);
        int lowerBackgroundClosed = 0;
        Popup lower = k.Screen.OpenPopup<PausePopup>("PausePopup");
        // The listener goes on the lower popup's background while that one is still current,
        // because opening the next popup replaces CurrentBackground.
        BaseScreen.CurrentBackground!.Callbacks.OnClose.AddListener(() => lowerBackgroundClosed++);
        Popup upper = k.Screen.OpenPopup<SettingsPopup>("SettingsPopup");
        // No frame has passed, so the lower background must close during the OpenPopup call
        // itself. Both panels still count afterwards, one for each open popup.
        Assert.Equal(1, lowerBackgroundClosed);
        Assert.Equal(2, k.Screen.CurrentPanels.Count);
        game.Step();

        // The repeated Close must do nothing. If it popped again, the lower popup and its panel
        // would be gone too.
        upper.Close();
        upper.Close();
        Assert.Same(lower, Assert.Single(k.Screen.CurrentPopupsP));
        Assert.Single(k.Screen.CurrentPanels);
        // One click as the pause popup started, one for the single close.
        Assert.Equal(2, k.Sounds.CountOf("Click"));
    }

    [Fact]
    public void A_template_missing_from_the_config_fails_by_name_or_class_and_creates_no_background()
    {
        using var game = new ShellGame();
        Kit k = Build(game);
        // Index 1 is the win popup's entry, as the first message below confirms.
        k.Config.popups.RemoveAt(1);
        // The exception has to come out through Invoke, so a missing template reaches the code
        // that raised the event.
        var byName = Assert.Throws<KeyNotFoundException>(() => EventManager.Invoke<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, new CurrencyReward()));
        Assert.Equal("Popup With Name WinPopup not exist in config", byName.Message);
        var byClass = Assert.Throws<KeyNotFoundException>(() => k.Screen.OpenPopup<LicensePopup>());
        Assert.Equal("Popup With Type Quillmoor.UI.Popups.LicensePopup not exist in config", byClass.Message);
        // This name is in the config but belongs to another class, which must fail like a missing
        // entry instead of returning a popup of the wrong type.
        var wrongClass = Assert.Throws<KeyNotFoundException>(() => k.Screen.OpenPopup<WinPopup>("LosePopup"));
        Assert.Contains("LosePopup", wrongClass.Message);
        // The lookup has to fail before any panel or background is made, otherwise a background
        // would stay behind with no popup on it.
        Assert.Empty(k.Screen.CurrentPanels);
        Assert.Null(BaseScreen.CurrentBackground);
    }

    [Fact]
    public void The_win_popup_shows_the_coins_and_moves_on_by_itself_after_two_real_seconds_even_when_paused()
    {
        using var game = new ShellGame();
        Kit k = Build(game, win: w =>
        {
            // Turns on the timed exit and gives the template a label of its own, since the coin
            // count needs a text to be written to.
            Fields.Set(w, "_needExitTime", true);
            var label = new GameObject("Coins").AddComponent<Text>();
            label.transform.SetParent(w.transform, false);
            Fields.Set(w, "_cointsCount", label);
        });
        var coins = ScriptableObject.CreateInstance<Currency>();
        EventManager.Invoke<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, new CurrencyReward(coins, 17));
        WinPopup win = Top<WinPopup>(k.Screen);
        Assert.Equal("17", win.GetComponentInChildren<Text>(true)!.text);

        // With game time stopped, only a timer on real time can finish. Nothing is raised at 1.9
        // seconds, and NextLevel is raised once by 2.1.
        Time.timeScale = 0f;
        game.RunSeconds(1.9f);
        Assert.Empty(k.Raised);
        game.RunSeconds(0.2f);
        Assert.Equal(new[] { "NextLevel" }, k.Raised);
        Assert.Equal(2, GlobalParameters.DoubleLevelNumber);
    }

    [Fact]
    public void The_next_button_counts_the_level_number_once_and_asks_for_the_next_level_after_closing_began()
    {
        using var game = new ShellGame();
        Kit k = Build(game, win: w => Fields.Set(w, "_needExitTime", true));
        EventManager.Invoke<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, new CurrencyReward());
        WinPopup win = Top<WinPopup>(k.Screen);
        game.Step();
        bool closingWhenAsked = false;
        // Samples IsClosed at the moment the event is raised. The flag starts false, so the assert
        // also fails if the event never comes.
        EventManager.Add(GameStatesEM.NextLevel, () => { closingWhenAsked = win.IsClosed; });

        win.NextLevel();
        Assert.True(closingWhenAsked);
        Assert.Equal(2, GlobalParameters.DoubleLevelNumber);
        // Three seconds outlast the timed exit that is also switched on here, so a timer still
        // running after the button would add a second NextLevel.
        game.RunSeconds(3f);
        Assert.Equal(new[] { "NextLevel" }, k.Raised);
        // The number is stored as text, and the empty default would show that nothing had been
        // saved.
        Assert.Equal("2", SaveManager.Load("LEVELNUM", ""));
    }

    [Fact]
    public void Restart_from_a_result_popup_and_home_from_the_pause_popup_ask_for_a_restart_and_resume_clicks_twice()
    {
        using var game = new ShellGame();
        Kit k = Build(game);
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
        game.Step();
        Top<LosePopup>(k.Screen).RestartLevel();
        Assert.Equal(new[] { "Restart" }, k.Raised);

        var pause = k.Screen.OpenPopup<PausePopup>("PausePopup");
        game.Step();
        // Drops the clicks made while opening, so the two counted next belong to Resume alone.
        k.Sounds.Played.Clear();
        pause.Resume();
        Assert.Equal(new[] { "Click", "Click" }, k.Sounds.Played);
        Assert.Equal(new[] { "Restart", "Pause" }, k.Raised);
    }

    [Fact]
    public void The_settings_show_both_switches_on_at_first_and_each_toggle_stores_its_state_and_switches_the_sound()
    {
        using var game = new ShellGame();
        Kit k = Build(game);
        SettingsPopup template = k.Config.GetPopup<SettingsPopup>("SettingsPopup");
        // The switches and the version label are added to the template in the config, so they must
        // be in place before Settings opens a popup from it.
        Toggle sound = AddToggle(template, "Sound", "_soundToggle", "SetSound");
        Toggle music = AddToggle(template, "Music", "_musicToggle", "SetMusic");
        var version = new GameObject("Version").AddComponent<Text>();
        version.transform.SetParent(template.transform, false);
        Fields.Set(template, "_buildVersionText", version);
        // Both switches start off, without raising a change, so finding them on later shows that
        // the popup set them itself.
        sound.SetIsOnWithoutNotify(false);
        music.SetIsOnWithoutNotify(false);

        k.Screen.Settings();
        SettingsPopup open = Top<SettingsPopup>(k.Screen);
        game.Step();
        // Reads the fields of the opened popup, because the toggles held above belong to the
        // template.
        Toggle openSound = Fields.Get<Toggle>(open, "_soundToggle");
        Toggle openMusic = Fields.Get<Toggle>(open, "_musicToggle");
        Assert.True(openSound.isOn);
        Assert.True(openMusic.isOn);
        Assert.Equal("Build version: 1.0.0", Fields.Get<Text>(open, "_buildVersionText").text);
        // Setting the switches while opening must not count as a toggle, so there is just one
        // click so far.
        Assert.Equal(new[] { "Click" }, k.Sounds.Played);

        openSound.isOn = false;
        // The default of 1 would hide a missing save, so reading 0 shows that the state was
        // stored.
        Assert.Equal(0, SaveManager.Load("SoundState", 1));
        Assert.False(SoundPlayer.SoundEnabled);
        openMusic.isOn = false;
        Assert.Equal(0, SaveManager.Load("MusicState", 1));
        Assert.False(SoundPlayer.MusicEnabled);
        // One click from opening plus one for each of the two toggles.
        Assert.Equal(3, k.Sounds.CountOf("Click"));
    }

    /// <summary>
    /// Wires the toggle with a persistent call that names its target and method. The settings test
    /// relies on the opened popup's toggles having that call too.
    /// </summary>
    static Toggle AddToggle(SettingsPopup popup, string name, string field, string method)
    {
        var go = new GameObject(name);
        go.transform.SetParent(popup.transform, false);
        var toggle = go.AddComponent<Toggle>();
        toggle.onValueChanged.AddPersistentCall(new PersistentCall(popup, method));
        Fields.Set(popup, field, toggle);
        return toggle;
    }

    [Fact]
    public void Accepting_the_terms_stores_the_consent_and_a_popup_without_a_root_still_opens_and_closes()
    {
        using var game = new ShellGame();
        Kit k = Build(game);
        var bare = game.Template<LicensePopup>("Bare");
        bare.URL = "https://example.org/terms";
        string? opened = null;
        // Captures the address instead of letting it be opened.
        game.Context.UrlOpener = url => opened = url;
        int closedByDefault = 0;
        var popup = (LicensePopup)k.Screen.OpenPopup(bare, null, () => closedByDefault++);
        game.Step();
        // The missing root is reported as one logged error and does not stop the popup from
        // opening.
        Assert.Equal(1, game.Count(LogType.Error, "root provider equal null"));

        popup.OpenURL();
        Assert.Equal("https://example.org/terms", opened);
        // Accept both saves the consent and closes the popup, so the close callback has run once
        // and the screen is empty without another step.
        popup.Accept();
        Assert.Equal(1, SaveManager.Load("LicenseAccept", 0));
        Assert.Equal(1, closedByDefault);
        Assert.Empty(k.Screen.CurrentPopupsP);
    }
}
