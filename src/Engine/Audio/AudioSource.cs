/*
 * Controls playback through integer handles issued by the current AudioSystem's backend: one main
 * voice in _voice and a list of one-shot voices. Play, Pause and Stop act on the main voice. Sync,
 * run by AudioSystem at the end of a frame, counts down a delayed start, pushes changed settings
 * and clears the handle of a finished voice. Enabling registers the source for that pass;
 * disabling stops its voices and unregisters it.
 */
namespace Engine;

/// <summary>
/// Plays a clip: <see cref="Play"/> restarts it, <see cref="PlayOneShot"/> layers extra voices. Sound runs on real
/// time, whatever the time scale. Disabling or destroying the source stops its voices.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public float spatialBlend;
    public int priority = 128;
    public bool ignoreListenerPause;

    /// <summary>
    /// Handle of the main voice; 0 means none, which works because a backend never returns 0.
    /// </summary>
    private int _voice;
    private bool _paused;
    /// <summary>
    /// Seconds until a delayed Play; 0 or less means none is pending.
    /// </summary>
    private float _delayLeft;
    private readonly List<int> _oneShots = new(0);

    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public float pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    private static AudioSystem Audio => AudioSystem.Current;

    internal override void EngineOnEnable()
    {
        Audio.Sources.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    internal override void EngineOnDisable()
    {
        StopAll();
        Audio.Sources.Remove(this);
    }

    public bool isPlaying
    {
        get
        {
            IAudioBackend backend = Audio.Backend;
            if (_voice != 0 && !_paused && backend.IsPlaying(_voice)) return true;
            for (int i = 0; i < _oneShots.Count; i++) if (backend.IsPlaying(_oneShots[i])) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float time
    {
        get => _voice != 0 ? Audio.Backend.GetTime(_voice) : 0f;
        set
        {
            if (clip is null) return;
            bool wasPlaying = _voice != 0 && Audio.Backend.IsPlaying(_voice);
            if (!wasPlaying) return;
            // The backend has no seek, so the old voice is stopped and a new one starts at the
            // wanted time, under a new handle.
            Audio.Backend.Stop(_voice);
            _voice = Audio.Backend.Start(clip, EffectiveVolume(1f), _pitch, loop, value);
        }
    }

    public void Play()
    {
        _delayLeft = 0f;
        if (clip is null)
        {
            Debug.LogWarning($"AudioSource on '{name}' has no clip to play.", this);
            return;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ('{name}').", this);
            return;
        }
        IAudioBackend backend = Audio.Backend;
        if (_voice != 0) backend.Stop(_voice);
        _voice = backend.Start(clip, EffectiveVolume(1f), _pitch, loop, 0f);
        _paused = false;
    }

    /// <summary>Plays after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (delay <= 0f) { Play(); return; }
        // Stop must come first, because it resets _delayLeft to 0.
        Stop();
        _delayLeft = delay;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        IAudioBackend backend = Audio.Backend;
        // Drops finished one-shots, walking backwards so that RemoveAt does not shift entries
        // still to be checked.
        for (int i = _oneShots.Count - 1; i >= 0; i--) if (!backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        _oneShots.Add(backend.Start(oneShot, EffectiveVolume(volumeScale), _pitch, false, 0f));
    }

    public void Stop()
    {
        _delayLeft = 0f;
        if (_voice != 0) Audio.Backend.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    /// <summary>
    /// Pauses the main voice only; one-shots play on.
    /// </summary>
    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        Audio.Backend.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Audio.Backend.SetPaused(_voice, false);
    }

    private void StopAll()
    {
        IAudioBackend backend = Audio.Backend;
        Stop();
        for (int i = 0; i < _oneShots.Count; i++) backend.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    /// <summary>
    /// With volume 0.5, scale 0.5 and listener volume 0.8 the result is 0.2.
    /// </summary>
    internal float EffectiveVolume(float scale) => mute ? 0f : _volume * scale * AudioListener.volume;

    /// <summary>Carries changes of volume, pitch, loop and mute to the playing voice.</summary>
    internal void Sync(IAudioBackend backend, float unscaledDelta)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= unscaledDelta;
            if (_delayLeft <= 0f) Play();
            return;
        }
        if (_voice == 0) return;
        if (!backend.IsPlaying(_voice))
        {
            // A paused voice keeps its handle even when the backend reports it as not playing, so
            // UnPause can still reach it.
            if (!_paused) _voice = 0;
            return;
        }
        // One-shots are not updated here; they keep the volume and pitch they started with.
        backend.SetParameters(_voice, EffectiveVolume(1f), _pitch, loop);
    }

    /// <summary>
    /// Called when the backend is replaced. The old handles mean nothing to the new backend, which
    /// may issue the same numbers, and the old one is already shut down, so nothing is stopped
    /// here.
    /// </summary>
    internal void ForgetVoices()
    {
        _voice = 0;
        _oneShots.Clear();
    }
}
