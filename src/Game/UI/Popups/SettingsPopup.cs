using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.Modules.Vibration.Runtime;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>Sound, music and vibration switches, the way to the statistics, and the build version.</summary>
public sealed class SettingsPopup : Popup
{
    public const string BuildVersionPrefix = "Build version: ";
    public const string BundleVersionPrefix = "Bundle version: ";
    public const string SoundStateKey = "SoundState";
    public const string MusicStateKey = "MusicState";

    [SerializeField] Toggle? _soundToggle;
    [SerializeField] Toggle? _musicToggle;
    [SerializeField] Toggle? _vibrationToggle;
    [SerializeField, KeptUnread("a text of the popup's data model that is never filled")] Text? _scoreText;
    [SerializeField] Text? _buildVersionText;
    [SerializeField] Text? _bundleVersionText;

    protected override void OnAwake()
    {
        if (_buildVersionText is not null) _buildVersionText.text = BuildVersionPrefix + Application.version;
        _bundleVersionText?.gameObject.SetActive(false);
    }

    protected override void OnStart()
    {
        // Showing the stored state is not a change by the player: no click, no write.
        _soundToggle?.SetIsOnWithoutNotify(SaveManager.Load(SoundStateKey, 1) == 1);
        _musicToggle?.SetIsOnWithoutNotify(SaveManager.Load(MusicStateKey, 1) == 1);
        _vibrationToggle?.SetIsOnWithoutNotify(VibrationSwitch.IsOn);
    }

    /// <summary>Stores the toggle and switches the sound effects with it, as a player expects.</summary>
    public void SetSound(bool value)
    {
        SoundPlayer.PlaySoundFx("Click");
        bool on = _soundToggle?.isOn ?? value;
        SaveManager.Save(SoundStateKey, on ? 1 : 0);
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

    /// <summary>Stores the toggle; a switched-off game vibrates no more (on a desktop, the view stops nudging).</summary>
    public void SetVibration(bool value)
    {
        SoundPlayer.PlaySoundFx("Click");
        bool on = _vibrationToggle?.isOn ?? value;
        VibrationSwitch.IsOn = on;
        if (on) VibrationManager.VibrateLight();
    }

    /// <summary>Opens the player's record over the settings.</summary>
    public void OpenStatistics()
    {
        if (ParentScreen is null) return;
        ParentScreen.OpenPopup<StatisticsPopup>("StatisticsPopup");
    }
}
