/*
 * Gathers the game's concrete popups: start layer, win, lose, pause, settings, licence, bonus
 * level and chest. Popup drives them through OnAwake and OnStart, and their public methods carry
 * out the player's choices by raising events or saving values and then, where the choice ends the
 * popup, calling Close. The win and lose popups can also make their choice by themselves after a
 * delay. The win and bonus popups take their data through Initialize, which the opener has to
 * call.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The tap-to-start layer: no buttons; a tap on its background closes it and starts play.</summary>
public sealed class StartGamePopup : PopupWithCondition
{
    public static StartGamePopup? Instance { get; private set; }

    /// <summary>Never opens by itself: the game flow asks for it when a level is ready.</summary>
    public override bool IsOpen => false;

    protected override void OnAwake() => Instance = this;
    protected override void OnStart() { }

    protected override void OnDestroy()
    {
        // A newer layer may have taken the slot in its own OnAwake before this one is destroyed;
        // the check keeps that newer reference.
        if (Instance == this) Instance = null;
    }
}

/// <summary>The result of a won level: the coins earned, next and restart.</summary>
public sealed class WinPopup : Popup
{
    [SerializeField] bool _needExitTime;
    [SerializeField] float _exitTime = 2f;
    [SerializeField] Text? _cointsCount;
    CurrencyReward? _reward;
    Coroutine? _exitRoutine;

    public CurrencyReward? Reward => _reward;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    /// <summary>
    /// The automatic advance starts here and not in OnStart, so it runs only once a reward has been
    /// handed over. Call it once per popup, because _exitRoutine can hold just one timer for
    /// StopExit to cancel.
    /// </summary>
    public void Initialize(CurrencyReward reward)
    {
        _reward = reward;
        if (_cointsCount is not null) _cointsCount.text = reward.Count.ToString(CultureInfo.InvariantCulture);
        if (_needExitTime) _exitRoutine = StartCoroutine(ExitAfterTime());
    }

    public void NextLevel()
    {
        // A button press must cancel the pending timer, or the advance could run a second time.
        StopExit();
        // Raised before the event, so NextLevel listeners already read the new number.
        // RestartLevel leaves it alone.
        GlobalParameters.DoubleLevelNumber += 1;
        // The close comes before the event here, while RestartLevel raises its event first; the
        // close callbacks and the listeners therefore start in a different order on the two paths.
        Close(false);
        EventManager.Invoke(GameStatesEM.NextLevel);
    }

    public void RestartLevel()
    {
        StopExit();
        EventManager.Invoke(GameStatesEM.Restart);
        Close(false);
    }

    // Real time, so the advance comes also while the game is paused.
    IEnumerator ExitAfterTime()
    {
        yield return new WaitForSecondsRealtime(_exitTime);
        // The coroutine is at its end, so the handle is dropped before NextLevel; StopExit then
        // finds null and does not stop the routine it is called from.
        _exitRoutine = null;
        NextLevel();
    }

    void StopExit()
    {
        if (_exitRoutine is not null) StopCoroutine(_exitRoutine);
        _exitRoutine = null;
    }
}

/// <summary>The result of a lost level: restart.</summary>
public sealed class LosePopup : Popup
{
    [SerializeField] bool _needExitTime;
    [SerializeField] float _exitTime = 2f;
    Coroutine? _exitRoutine;

    protected override void OnAwake() { }

    protected override void OnStart()
    {
        // Popup.Start skips OnStart for a popup closed before its first frame, so such a popup
        // never starts the timer.
        if (_needExitTime) _exitRoutine = StartCoroutine(ExitAfterTime());
    }

    public void RestartLevel()
    {
        // A tap before the delay ends cancels the timer, so the restart is not raised again by it.
        if (_exitRoutine is not null) StopCoroutine(_exitRoutine);
        _exitRoutine = null;
        EventManager.Invoke(GameStatesEM.Restart);
        Close();
    }

    IEnumerator ExitAfterTime()
    {
        // Counts real seconds, so the restart also comes while the time scale is 0.
        yield return new WaitForSecondsRealtime(_exitTime);
        _exitRoutine = null;
        RestartLevel();
    }
}

/// <summary>
/// Both buttons raise their event before closing; only the event tells them apart, Pause for Resume
/// and Restart for Home.
/// </summary>
public sealed class PausePopup : Popup
{
    [SerializeField] Text? _coinsCountText;

    protected override void OnAwake() { }
    protected override void OnStart() => SoundPlayer.PlaySoundFx("Click");

    public void Resume()
    {
        SoundPlayer.PlaySoundFx("Click");
        EventManager.Invoke(MainEnumEvent.Pause);
        Close(false);
    }

    public void Home()
    {
        SoundPlayer.PlaySoundFx("Click");
        EventManager.Invoke(GameStatesEM.Restart);
        Close(false);
    }
}

/// <summary>Sound and music switches and the build version.</summary>
public sealed class SettingsPopup : Popup
{
    public const string BuildVersionPrefix = "Build version: ";
    public const string BundleVersionPrefix = "Bundle version: ";
    public const string SoundStateKey = "SoundState";
    public const string MusicStateKey = "MusicState";

    [SerializeField] Toggle? _soundToggle;
    [SerializeField] Toggle? _musicToggle;
    [SerializeField] Text? _scoreText;
    [SerializeField] Text? _buildVersionText;
    [SerializeField] Text? _bundleVersionText;

    protected override void OnAwake()
    {
        if (_buildVersionText is not null) _buildVersionText.text = BuildVersionPrefix + Application.version;
        // The bundle version line is hidden each time the popup awakes, whatever the template
        // shows.
        _bundleVersionText?.gameObject.SetActive(false);
    }

    protected override void OnStart()
    {
        // Showing the stored state is not a change by the player: no click, no write.
        _soundToggle?.SetIsOnWithoutNotify(SaveManager.Load(SoundStateKey, 1) == 1);
        // With nothing stored the default of 1 shows the switch as on; a stored value other than 1
        // shows it as off.
        _musicToggle?.SetIsOnWithoutNotify(SaveManager.Load(MusicStateKey, 1) == 1);
    }

    /// <summary>Stores the toggle and switches the sound effects with it, as a player expects.</summary>
    public void SetSound(bool value)
    {
        SoundPlayer.PlaySoundFx("Click");
        // The toggle's own state wins over the argument, which counts only when no toggle is
        // assigned.
        bool on = _soundToggle?.isOn ?? value;
        // Written as 1 or 0 to match the comparison with 1 in OnStart.
        SaveManager.Save(SoundStateKey, on ? 1 : 0);
        // Saving alone changes nothing until the next load, so the running player is switched as
        // well.
        SoundPlayer.SoundEnabled = on;
        SoundPlayer.InvokeEvents();
    }

    /// <summary>Stores the toggle and switches the music with it.</summary>
    public void SetMusic(bool value)
    {
        SoundPlayer.PlaySoundFx("Click");
        bool on = _musicToggle?.isOn ?? value;
        SaveManager.Save(MusicStateKey, on ? 1 : 0);
        SoundPlayer.MusicEnabled = on;
    }
}

/// <summary>The terms-of-use consent: read the terms, accept, or quit.</summary>
public sealed class LicensePopup : Popup
{
    public const string LicenseAcceptKey = "LicenseAccept";

    public string URL = "";

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void OpenURL()
    {
        SoundPlayer.PlaySoundFx("Click");
        Application.OpenURL(URL);
    }

    public void Accept()
    {
        SoundPlayer.PlaySoundFx("Click");
        // Saved before closing, so code that reacts to the close can already read the consent.
        SaveManager.Save(LicenseAcceptKey, 1);
        Close(false);
    }

    public void Exit() => Application.Quit();
}

/// <summary>
/// An offer with two ways out: NoThanks runs the callback given to Initialize and then closes,
/// while SetSpecialLevel closes without running it.
/// </summary>
public sealed class BonusLevelPopup : Popup
{
    Action? _endClickAction;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    /// <summary>
    /// Null is allowed and means that declining only closes the popup.
    /// </summary>
    public void Initialize(Action? endAction) => _endClickAction = endAction;

    public void NoThanks()
    {
        _endClickAction?.Invoke();
        Close();
    }

    public void SetSpecialLevel()
    {
        Debug.Log("This ADS Invoke");
        Close();
    }
}

/// <summary>A chest offer; its advertising actions are placeholders.</summary>
public sealed class ChestPopup : Popup
{
    [SerializeField] Text? _keyCountText;
    [SerializeField] Text? _coinsCountText;
    [SerializeField] Text? _addKeysCountText;
    [SerializeField] GameObject? _nextButton;
    [SerializeField] GameObject? _adsButton;
    public double startKeysCount;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void ADSAddKey() => Debug.Log("Invoke ADS");
    public void HandleChest() { }
    public void UpdateCOunter() { }
}
