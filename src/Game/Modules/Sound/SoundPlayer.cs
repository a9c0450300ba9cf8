using Engine;
using Quillmoor.Modules.Sound.Runtime.Background;
using Quillmoor.Modules.Sound.Runtime.Configuration;

namespace Quillmoor.Modules.Sound.Runtime.Core;

/// <summary>
/// The one door to audio for the rest of the game: sounds by name, and the two persistent switches. Requests made
/// before a sound system has registered are dropped, not queued.
/// </summary>
public static class SoundPlayer
{
    public const string SoundActiveKey = "Sound_Enabled";
    public const string MusicActiveKey = "Music_Enabled";

    private static ISoundSystem? _soundSystem;

    /// <summary>Makes live sound objects re-read the sound switch.</summary>
    public static event UpdateSoundDelegate? UpdateSound;
    public static event UpdateMusicDelegate? UpdateMusic;

    public static bool HasSystem => _soundSystem is not null;

    public static bool SoundEnabled
    {
        get => PlayerPrefs.GetInt(SoundActiveKey, 1) == 1;
        set => PlayerPrefs.SetInt(SoundActiveKey, value ? 1 : 0);
    }

    public static bool MusicEnabled
    {
        get => PlayerPrefs.GetInt(MusicActiveKey, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(MusicActiveKey, value ? 1 : 0);
            BackgroundMusic.Instance?.SetMuted(!value);
        }
    }

    public static bool IsValidKey(string? key) => !string.IsNullOrEmpty(key);

    public static void PlaySoundFx(string? soundName)
    {
        if (!IsValidKey(soundName)) return;
        _soundSystem?.PlayFx(soundName!);
    }

    public static void PlayLoopFX(string? soundName)
    {
        if (!IsValidKey(soundName)) return;
        _soundSystem?.PlayLoopFx(soundName!);
    }

    public static void StopLoopFX(string? soundName)
    {
        if (!IsValidKey(soundName)) return;
        _soundSystem?.StopLoop(soundName!);
    }

    public static void PlayNotRepeatSoundFx(string? soundName) => _soundSystem?.PlayNonRepeatingFx(soundName ?? "");

    public static void PlayNotPlaying(string? soundName) => _soundSystem?.PlayUnplayedFx(soundName ?? "");

    /// <summary>Plays and calls back when the sound ends; with nothing to play the callback runs at once.</summary>
    public static void PlayCoroSoundFX(string? name, Action? onComplete)
    {
        if (_soundSystem is null)
        {
            onComplete?.Invoke();
            return;
        }
        _soundSystem.PlayFx(name ?? "", onComplete);
    }

    public static SoundEntry? GetContainer(string name) => _soundSystem?.GetRandomSound(name);

    public static void Initialize()
    {
        SoundSystem? system = EngineObject.FindObjectOfType<SoundSystem>();
        if (system is not null) Initialize(system);
    }

    public static void Initialize(ISoundSystem system) => _soundSystem = system;

    internal static void Unregister(ISoundSystem system)
    {
        if (_soundSystem == system) _soundSystem = null;
    }

    public static void InvokeEvents()
    {
        UpdateMusic?.Invoke();
        UpdateSound?.Invoke();
    }

    internal static void ResetForTests()
    {
        _soundSystem = null;
        UpdateSound = null;
        UpdateMusic = null;
    }
}
