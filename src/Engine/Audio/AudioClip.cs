namespace Engine;

/// <summary>
/// Sound samples in memory: <see cref="samples"/> frames of <see cref="channels"/> interleaved 16-bit samples, the
/// depth the sound device is handed and the one the game's WAV files are written in (floats in [-1, 1] held the
/// same sounds in twice the memory: 2 MB more for the music loop alone). Samples given as floats are rounded to it.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private short[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip cannot have a negative length.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new short[lengthSamples * channels];
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>Frames (samples per channel).</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Frames per second.</summary>
    public int frequency { get; }
    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;
    public bool loadInBackground => false;
    public AudioDataLoadState loadState => AudioDataLoadState.Loaded;

    /// <summary>The interleaved 16-bit samples, for hosts that play them.</summary>
    public ReadOnlySpan<short> pcm => _data;

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>, as floats in [-1, 1).</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        for (int i = 0; i < n; i++)
            data[i] = _data[start + i] / 32768f;
        return true;
    }

    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        Span<short> to = _data.AsSpan(start, n);
        // A 16-bit sample read as a float (s / 32768) comes back as itself.
        for (int i = 0; i < n; i++)
            to[i] = (short)Math.Clamp(MathF.Round(data[i] * 32768f), short.MinValue, short.MaxValue);
        return true;
    }

    public bool LoadAudioData() => true;
    public bool UnloadAudioData() => true;
}
