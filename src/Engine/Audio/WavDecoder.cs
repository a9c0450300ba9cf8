using NAudio.Wave;

namespace Engine;

/// <summary>Reads WAV files (PCM 8/16/24/32-bit, IEEE float) into clips.</summary>
public static class WavDecoder
{
    // Samples converted per read: the clip's own array is the only one the size of the sound. A whole-file buffer
    // (and the reader's bytes behind it) came to three copies of the music loop at once, 7 MB left on the large
    // object heap after loading.
    private const int ChunkFrames = 4096;

    public static AudioClip Read(string file, string name)
    {
        try
        {
            using var reader = new WaveFileReader(file);
            WaveFormat format = reader.WaveFormat;
            if (format.Channels < 1 || format.SampleRate < 1)
                throw new ContentException(file, "$", $"the WAV header gives {format.Channels} channels at {format.SampleRate} Hz.");
            ISampleProvider samples = reader.ToSampleProvider();
            int frames = (int)reader.SampleCount;
            var clip = AudioClip.Create(name, frames, format.Channels, format.SampleRate);
            var chunk = new float[ChunkFrames * format.Channels];
            int frame = 0;
            while (frame < frames)
            {
                int wanted = Math.Min(ChunkFrames, frames - frame) * format.Channels;
                int read = 0;
                while (read < wanted)
                {
                    int n = samples.Read(chunk, read, wanted - read);
                    if (n <= 0) break;
                    read += n;
                }
                // A file shorter than its header says leaves the rest of the clip silent.
                clip.SetData(chunk.AsSpan(0, read), frame);
                if (read < wanted) break;
                frame += read / format.Channels;
            }
            return clip;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or EndOfStreamException or IOException)
        {
            throw new ContentException(file, "$", $"not a readable WAV file ({e.Message}).", e);
        }
    }
}
