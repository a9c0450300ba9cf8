namespace Engine;

internal enum VoiceStep { Playing, Wrapped, Ended }

/// <summary>The clock of a voice, one for every backend: a device backend must end and loop voices when the silent one does.</summary>
internal static class VoiceClock
{
    /// <summary>Real time times the pitch; past the clip's end a loop wraps and anything else ends.</summary>
    public static VoiceStep Advance(ref float time, float length, float pitch, bool loop, float unscaledDeltaTime)
    {
        time += unscaledDeltaTime * MathF.Abs(pitch);
        if (time < length) return VoiceStep.Playing;
        if (!loop || length <= 0f) return VoiceStep.Ended;
        time %= length;
        return VoiceStep.Wrapped;
    }
}

/// <summary>No device: voices advance with real time (times their pitch) and end after their clip's length.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public int id;
        public float time, length, pitch;
        public bool loop, paused;
    }

    private readonly List<Voice> _voices = new();
    private int _nextId;

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        int id = ++_nextId;
        if (id == 0) id = ++_nextId;
        _voices.Add(new Voice { id = id, time = Math.Clamp(startTime, 0f, clip.length), length = clip.length, pitch = pitch, loop = loop });
        return id;
    }

    private int Find(int voice)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].id == voice) return i;
        return -1;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = Find(voice);
        if (i < 0) return;
        Voice v = _voices[i];
        v.paused = paused;
        _voices[i] = v;
    }

    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
        int i = Find(voice);
        if (i < 0) return;
        Voice v = _voices[i];
        v.pitch = pitch;
        v.loop = loop;
        _voices[i] = v;
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public float GetTime(int voice)
    {
        int i = Find(voice);
        return i < 0 ? 0f : _voices[i].time;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.paused) continue;
            if (VoiceClock.Advance(ref v.time, v.length, v.pitch, v.loop, unscaledDeltaTime) == VoiceStep.Ended)
            {
                _voices.RemoveAt(i);
                continue;
            }
            _voices[i] = v;
        }
    }

    public void Shutdown() => _voices.Clear();
}
