/*
 * Plays audio sources under a headless host and checks them by stepped time, then checks how WAV
 * bytes become clips. The playback tests that step use frames of 0.1 s with clips of 0.45, 0.25
 * and 0.15 s, so each end falls between two steps and not on one. The decoding tests build their
 * bytes with Wav, write them under the temp folder, read them through WavDecoder or Resources and
 * delete them in a finally block.
 */
using System.Text;

namespace Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The sample count is cut to a whole number: 0.45 s at 1000 Hz gives 450 samples in one
    /// channel.
    /// </summary>
    private static AudioClip Tone(float seconds, int frequency = 1000) =>
        AudioClip.Create("Tone", (int)(seconds * frequency), 1, frequency);

    [Fact]
    public void A_silent_source_plays_for_its_clip_length_in_real_time_and_then_stops()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.clip = Tone(0.45f);
        Time.timeScale = 0f; // sound ignores the game's time scale
        source.Play();
        Assert.True(source.isPlaying);
        // Four frames reach 0.4 s, inside the 0.45 s clip; the fifth reaches 0.5 s and ends it.
        host.Step(4);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);
        host.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Looping_pausing_one_shots_and_disabling()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.clip = Tone(0.25f);
        source.loop = true;
        source.Play();
        // Ten frames are 1 s, four lengths of the 0.25 s clip, so without looping the source would
        // have stopped.
        host.Step(10);
        Assert.True(source.isPlaying);

        source.Pause();
        Assert.False(source.isPlaying);
        float at = source.time;
        host.Step(3);
        Assert.Equal(at, source.time);
        source.UnPause();
        Assert.True(source.isPlaying);

        source.Stop();
        // A one-shot counts towards isPlaying but does not loop, although loop is still true: its
        // 0.15 s are over after two frames.
        source.PlayOneShot(Tone(0.15f));
        Assert.True(source.isPlaying);
        host.Step(2);
        Assert.False(source.isPlaying);

        // While the delay runs the source does not count as playing: 0.2 s is short of 0.25 s, 0.3
        // s is past it.
        source.PlayDelayed(0.25f);
        host.Step(2);
        Assert.False(source.isPlaying);
        host.Step();
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_playing_on_awake_starts_when_it_is_enabled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Click");
        // Made inactive first, so the clip is set before the source is enabled; activation then
        // starts it without a call to Play.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Tone(1f);
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// Builds a 16-bit PCM file: a 44-byte header, then the samples with their channels
    /// interleaved. Six samples give 12 data bytes and a RIFF size of 48.
    /// </summary>
    private static byte[] Wav(short[] samples, int rate, int channels)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        int data = samples.Length * 2;
        w.Write("RIFF"u8.ToArray()); w.Write(36 + data); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(data);
        foreach (short s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 4096)]
    [InlineData(2, 10001)]
    public void A_wav_longer_than_one_read_comes_whole_with_each_sample_in_its_place(int channels, int frames)
    {
        var samples = new short[frames * channels];
        // 7919 is odd, so no value repeats within 65536 samples, and a block that is lost, shifted
        // or read twice shows up in the comparison.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)((i * 7919) % 65536 - 32768);
        string file = Path.Combine(Path.GetTempPath(), "quillmoor-long-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(file, Wav(samples, 22050, channels));
        try
        {
            AudioClip clip = WavDecoder.Read(file, "Long");
            Assert.Equal(frames, clip.samples);
            Assert.Equal(samples, clip.pcm.ToArray());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Wav_files_load_as_clips_and_broken_ones_name_the_file()
    {
        string root = Path.Combine(Path.GetTempPath(), "quillmoor-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Audio"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "Resources", "Audio", "Beep.wav"), Wav([0, 16384, -16384, 32767, 0, 0], 8000, 2));
            File.WriteAllBytes(Path.Combine(root, "Resources", "Audio", "Broken.wav"), "not a wave file at all"u8.ToArray());
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its content root.
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = root });

            AudioClip clip = Resources.Load<AudioClip>("Audio/Beep")!;
            // Samples are counted per channel: six values in two channels make three.
            Assert.Equal(3, clip.samples);
            Assert.Equal(2, clip.channels);
            Assert.Equal(8000, clip.frequency);
            Assert.Equal(3f / 8000f, clip.length, 6);
            Assert.Equal([0, 16384, -16384, 32767, 0, 0], clip.pcm.ToArray());
            var read = new float[6];
            Assert.True(clip.GetData(read, 0));
            Assert.Equal(0.5f, read[1]);
            Assert.Equal(-0.5f, read[2]);

            var e = Assert.Throws<ContentException>(() => Resources.Load<AudioClip>("Audio/Broken"));
            // Named as every content fault is, by its place under content/.
            Assert.Equal("content/Resources/Audio/Broken.wav", e.File);
            Assert.Null(Resources.Load<AudioClip>("Audio/Missing"));
            Assert.Same(Mesh.GetPrimitive(PrimitiveType.Capsule), Resources.Load<Mesh>("Primitives/Capsule"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
