using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the audio device through raylib. Each clip becomes one sound; voices
/// of a clip that overlap get aliases of it (sharing its samples). Time is kept here, as the silent
/// backend keeps it, because raylib reports only whether a sound still plays.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipSounds
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        public readonly List<bool> Busy = new();   // index 0 is Main, then the aliases
    }

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public int Slot;
        public Sound Sound;
        public float Time, Length, Pitch;
        public bool Loop, Paused;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private int _nextId;

    /// <summary>Opens the device; null when there is none (the caller keeps the silent backend).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // The host reports a missing device once in the game's log; raylib's and ALSA's own complaints
        // (dozens of lines on a machine without a sound card) would only repeat it.
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib))
            return;
        // The handler is variadic in C; one that ignores its arguments is safe to hand over.
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set))
            ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        int id = ++_nextId;
        if (id == 0) id = ++_nextId;
        var voice = new Voice
        {
            Id = id, Clip = clip, Slot = -1, Time = Math.Clamp(startTime, 0f, clip.length), Length = clip.length,
            Pitch = pitch, Loop = loop,
        };
        if (SoundsOf(clip) is { } sounds)
        {
            voice.Slot = FreeSlot(sounds);
            voice.Sound = voice.Slot == 0 ? sounds.Main : sounds.Aliases[voice.Slot - 1];
            sounds.Busy[voice.Slot] = true;
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, MathF.Max(0.01f, MathF.Abs(pitch)));
            // raylib sounds cannot start part-way; a late start plays from the top but keeps the asked-for clock.
            Raylib.PlaySound(voice.Sound);
        }
        _voices.Add(voice);
        return id;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipSounds? known))
            return known;
        ClipSounds? sounds = null;
        if (clip.samples > 0)
        {
            Sound s = LoadSound(clip);
            if (Raylib.IsSoundValid(s))
            {
                sounds = new ClipSounds { Main = s };
                sounds.Busy.Add(false);
            }
        }
        _clips[clip] = sounds!;
        return sounds;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        ReadOnlySpan<short> data = clip.pcm;
        int count = clip.samples * clip.channels;
        var wave = new Wave
        {
            SampleCount = (uint)clip.samples,
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            // Allocated by raylib so that UnloadWave can free it.
            Data = Raylib.MemAlloc((uint)(count * sizeof(short))),
        };
        data[..Math.Min(count, data.Length)].CopyTo(new Span<short>(wave.Data, count));
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private static int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Busy.Count; i++)
            if (!sounds.Busy[i])
                return i;
        // Aliases are made only from a valid sound: an alias of an invalid one crashes raylib.
        sounds.Aliases.Add(Raylib.LoadSoundAlias(sounds.Main));
        sounds.Busy.Add(false);
        return sounds.Busy.Count - 1;
    }

    private int Find(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == id)
                return i;
        return -1;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0)
            End(i);
    }

    private void End(int index)
    {
        Voice v = _voices[index];
        if (v.Slot >= 0)
        {
            Raylib.StopSound(v.Sound);
            _clips[v.Clip].Busy[v.Slot] = false;
        }
        _voices.RemoveAt(index);
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = Find(voice);
        if (i < 0)
            return;
        Voice v = _voices[i];
        if (v.Paused == paused)
            return;
        v.Paused = paused;
        _voices[i] = v;
        if (v.Slot < 0)
            return;
        if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
    }

    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
        int i = Find(voice);
        if (i < 0)
            return;
        Voice v = _voices[i];
        v.Pitch = pitch;
        v.Loop = loop;
        _voices[i] = v;
        if (v.Slot < 0)
            return;
        Raylib.SetSoundVolume(v.Sound, volume);
        Raylib.SetSoundPitch(v.Sound, MathF.Max(0.01f, MathF.Abs(pitch)));
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public float GetTime(int voice)
    {
        int i = Find(voice);
        return i < 0 ? 0f : _voices[i].Time;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.Paused)
                continue;
            VoiceStep step = VoiceClock.Advance(ref v.Time, v.Length, v.Pitch, v.Loop, unscaledDeltaTime);
            if (step == VoiceStep.Ended)
            {
                End(i);
                continue;
            }
            if (step == VoiceStep.Wrapped && v.Slot >= 0)
                Raylib.PlaySound(v.Sound);
            _voices[i] = v;
        }
    }

    public void Shutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            End(i);
        foreach (ClipSounds? sounds in _clips.Values)
        {
            if (sounds is null)
                continue;
            foreach (Sound alias in sounds.Aliases)
                Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(sounds.Main);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
