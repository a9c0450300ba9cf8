using NAudio.Wave;

namespace Engine;

/// <summary>Reads WAV files (PCM 8/16/24/32-bit, IEEE float) into clips.</summary>
public static class WavDecoder
{
    public static AudioClip Read(string file, string name)
    {
        try
        {
            using var reader = new WaveFileReader(file);
            WaveFormat format = reader.WaveFormat;
            if (format.Channels < 1 || format.SampleRate < 1)
                throw new ContentException(file, "$", $"the WAV header gives {format.Channels} channels at {format.SampleRate} Hz.");
            ISampleProvider samples = reader.ToSampleProvider();
            int frames = (int)(reader.SampleCount);
            var clip = AudioClip.Create(name, frames, format.Channels, format.SampleRate);
            var buffer = new float[frames * format.Channels];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = samples.Read(buffer, read, buffer.Length - read);
                if (n <= 0) break;
                read += n;
            }
            clip.SetData(buffer.AsSpan(0, read), 0);
            return clip;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or EndOfStreamException or IOException)
        {
            throw new ContentException(file, "$", $"not a readable WAV file ({e.Message}).", e);
        }
    }
}
