/*
 * Checks how the raylib audio backend tracks its voices on a real device, and which backend the
 * desktop host ends up with. The attribute tries to open a device and marks its test as skipped
 * when that fails. The device test moves the backend's clock by hand through Update, so the
 * expected times come from the steps it passes in. Both tests belong to the raylib collection, so
 * they run one after the other.
 */
using Engine.Desktop.Audio;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>A test that needs an audio device; skipped where none opens (CI, these machines without ALSA_CONFIG_PATH).</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        // The probe is closed again below, so that the test can open the device for itself.
        RaylibAudioBackend? probe = RaylibAudioBackend.TryOpen();
        if (probe is null)
            Skip = "no audio device opens here (an ALSA null device works: ALSA_CONFIG_PATH with pcm.!default { type null })";
        else
            probe.Shutdown();
    }
}

[Collection(RaylibCollection.Name)]
public class AudioTests
{
    /// <summary>
    /// Makes a mono 440 Hz sine at 0.3 of full volume; 0.5 s at 22050 samples a second gives 11025
    /// samples.
    /// </summary>
    static AudioClip Tone(float seconds)
    {
        const int rate = 22050;
        int n = (int)(seconds * rate);
        var clip = AudioClip.Create("tone", n, 1, rate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
            data[i] = 0.3f * MathF.Sin(i * 440f * 2f * MathF.PI / rate);
        clip.SetData(data, 0);
        return clip;
    }

    [AudioDeviceFact]
    public void Voices_on_the_device_keep_the_clock_overlap_and_end_like_the_silent_ones()
    {
        // Not null here: the attribute skips the test where no device opens.
        RaylibAudioBackend backend = RaylibAudioBackend.TryOpen()!;
        try
        {
            AudioClip clip = Tone(0.5f);
            int once = backend.Start(clip, 1f, 1f, loop: false, startTime: 0f);
            int again = backend.Start(clip, 0.5f, 2f, loop: false, startTime: 0f);     // overlaps: needs its own sound
            int looped = backend.Start(clip, 1f, 1f, loop: true, startTime: 0.25f);
            Assert.NotEqual(once, again);
            backend.Update(0.3f);
            Assert.True(backend.IsPlaying(once));
            Assert.False(backend.IsPlaying(again));                                   // twice the speed: 0.6 s of clip
            Assert.Equal(0.3f, backend.GetTime(once), 3);
            backend.Update(0.3f);
            Assert.False(backend.IsPlaying(once));
            Assert.True(backend.IsPlaying(looped));
            Assert.Equal(0.35f, backend.GetTime(looped), 3);                           // 0.25 + 0.6 wrapped at 0.5

            backend.SetPaused(looped, true);
            backend.Update(1f);
            Assert.Equal(0.35f, backend.GetTime(looped), 3);
            backend.Stop(looped);
            Assert.False(backend.IsPlaying(looped));

            // An empty clip has nothing to play but still keeps time.
            int empty = backend.Start(AudioClip.Create("empty", 0, 1, 22050), 1f, 1f, false, 0f);
            // The clip has length zero, so even this short step ends its voice.
            backend.Update(0.01f);
            Assert.False(backend.IsPlaying(empty));
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave the device open for the
            // next test.
            backend.Shutdown();
        }
        Assert.False(Raylib.IsAudioDeviceReady());
    }

    /// <summary>In this class so that it never shares the device with the test above.</summary>
    [DisplayFact]
    public void The_host_plays_on_the_device_when_one_opens_and_otherwise_stays_silent_with_one_warning()
    {
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Engine = new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") },
            HiddenWindow = true,
            Frames = 2,
        });
        Assert.Equal(0, host.Run());
        IAudioBackend backend = AudioSystem.Of(host.Context).Backend;
        int warnings = host.Context.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("audio device"));
        // Either outcome passes, as long as the flag, the backend's type and the number of
        // warnings agree; the test therefore needs no audio device.
        if (host.AudioDevice)
        {
            Assert.IsType<RaylibAudioBackend>(backend);
            Assert.Equal(0, warnings);
        }
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Equal(1, warnings);
        }
    }
}
