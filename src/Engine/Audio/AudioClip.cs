namespace Engine;

/// <summary>Sound samples in memory: <see cref="samples"/> frames of <see cref="channels"/> interleaved floats in [-1, 1].</summary>
public sealed class AudioClip : EngineObject
{
    private float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip cannot have a negative length.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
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

    /// <summary>The interleaved samples, for hosts that play them.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int n = Math.Min(data.Length, _data.Length - start);
        data[..n].CopyTo(_data.AsSpan(start));
        return true;
    }

    public bool LoadAudioData() => true;
    public bool UnloadAudioData() => true;
}
