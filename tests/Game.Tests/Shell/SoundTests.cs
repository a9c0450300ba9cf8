/*
 * Drives the static SoundPlayer against a SoundSystem in a headless game and checks which SoundFx
 * objects appear, how long they live and how the sound and music switches act on them. A test
 * opens a ShellGame first, builds a system with System from entries whose clips come from Clip,
 * requests sounds by name and reads the outcome with Playing. Time moves only when a test steps
 * the game, so a count taken straight after a request sees that same frame. The switches and the
 * last clip played by name are kept in PlayerPrefs, which some tests read or write directly.
 */
using Engine;
using Quillmoor.Modules.Sound.Runtime.Background;
using Quillmoor.Modules.Sound.Runtime.Configuration;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Game.Tests.Shell;

public sealed class SoundTests
{
    /// <summary>
    /// At one channel and 1000 samples a second, the sample count is the length in milliseconds:
    /// 0.5 s gives 500 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>
    /// The holder stays switched off until both private fields are set, because the system wakes on
    /// SetActive(true) and needs its template and library by then.
    /// </summary>
    static SoundSystem System(ShellGame game, params SoundEntry[] entries)
    {
        // Without playOnAwake off, a copy of the template could start its source before the system
        // has given it a clip.
        var template = game.Template<SoundFx>("SoundFx", fx => fx.gameObject.AddComponent<AudioSource>().playOnAwake = false);
        var library = ScriptableObject.CreateInstance<SoundConfig>();
        library.SetSounds(entries.ToList());
        var go = new GameObject("Sound");
        go.SetActive(false);
        var system = go.AddComponent<SoundSystem>();
        Fields.Set(system, "_template", template);
        Fields.Set(system, "_library", library);
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// Counts sound objects that still exist, including one whose clip has ended but which is not
    /// yet removed. The template does not show up, since it sits under a switched-off holder.
    /// </summary>
    static List<SoundFx> Playing() => EngineObject.FindObjectsOfType<SoundFx>().Where(f => f.IsAlive()).ToList();

    [Fact]
    public void Requests_before_a_system_exists_are_dropped_and_empty_names_never_play()
    {
        using var game = new ShellGame();
        bool called = false;
        SoundPlayer.PlaySoundFx("Click");
        SoundPlayer.PlayCoroSoundFX("Click", () => called = true);
        // The callback has to run even with no system to play the clip, so code waiting for a
        // sound to end is not left hanging.
        Assert.True(called);
        SoundSystem system = System(game, new SoundEntry("Click", 0.5f, new List<AudioClip?> { Clip("click") }));
        Assert.True(system.IsInitialized);
        // Requests made before the system woke are not queued for it, so nothing starts late.
        Assert.Empty(Playing());

        SoundPlayer.PlaySoundFx("");
        SoundPlayer.PlaySoundFx(null);
        SoundPlayer.PlaySoundFx("Nothing by that name");
        Assert.Empty(Playing());
        SoundPlayer.PlaySoundFx("Click");
        SoundFx fx = Assert.Single(Playing());
        Assert.Equal(0.5f, fx.Source.volume);
        Assert.True(fx.Source.isPlaying);
    }

    [Fact]
    public void A_one_shot_object_disappears_a_tenth_of_a_second_after_its_clip_in_game_time()
    {
        using var game = new ShellGame();
        System(game, new SoundEntry("Win", clips: new List<AudioClip?> { Clip("win", 0.5f) }));
        SoundPlayer.PlaySoundFx("Win");
        Time.timeScale = 0f;
        // Two seconds is four times the clip length, yet the object stays, because its countdown
        // runs on scaled time and the scale is 0.
        game.RunSeconds(2f);
        Assert.Single(Playing());
        Time.timeScale = 1f;
        // At 0.55 s the clip (0.5 s) is over but the extra tenth is not; the next step brings the
        // total to 0.65 s, past the removal at 0.6 s.
        game.RunSeconds(0.55f);
        Assert.Single(Playing());
        game.RunSeconds(0.1f);
        Assert.Empty(Playing());
    }

    [Fact]
    public void With_sound_switched_off_nothing_is_made_and_callbacks_still_come_at_once()
    {
        using var game = new ShellGame();
        System(game, new SoundEntry("Click", clips: new List<AudioClip?> { Clip("click") }));
        SoundPlayer.SoundEnabled = false;
        // The default of -1 tells a stored 0 apart from a key that was not written at all.
        Assert.Equal(0, PlayerPrefs.GetInt("Sound_Enabled", -1));
        bool called = false;
        SoundPlayer.PlaySoundFx("Click");
        SoundPlayer.PlayLoopFX("Click");
        SoundPlayer.PlayNotPlaying("Click");
        SoundPlayer.PlayCoroSoundFX("Click", () => called = true);
        Assert.True(called);
        Assert.Empty(Playing());
    }

    [Fact]
    public void Non_repeating_playback_alternates_two_clips_across_restarts_and_plays_nothing_when_all_match_the_last()
    {
        string? dataDir = Directory.CreateTempSubdirectory("shell-sound").FullName;
        try
        {
            var played = new List<string>();
            for (int run = 0; run < 2; run++)
            {
                // The game is disposed at the end of each pass, so the second run starts afresh
                // and shares only the data directory with the first.
                using var game = new ShellGame(new EngineOptions { DataDirectory = dataDir });
                System(game, new SoundEntry("Step", clips: new List<AudioClip?> { Clip("A"), null, Clip("B") }));
                for (int i = 0; i < 2; i++)
                {
                    SoundPlayer.PlayNotRepeatSoundFx("Step");
                    // The 0.5 s clip of the first pass is still alive on the second, so this
                    // relies on the newest object being last in the list.
                    played.Add(Playing().Last().Source.clip!.name);
                    game.Step();
                }
            }
            Assert.Equal(4, played.Count);
            // The pair at index 2 spans the restart: the first run's second clip against the
            // second run's first, as in A, B, A, B.
            for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);

            using var single = new ShellGame(new EngineOptions { DataDirectory = dataDir });
            // Both clips bear the name played last, which leaves no candidate; the request is
            // dropped and the stored name stays as it was.
            System(single, new SoundEntry("Step", clips: new List<AudioClip?> { Clip(played[^1]), Clip(played[^1]) }));
            SoundPlayer.PlayNotRepeatSoundFx("Step");
            Assert.Empty(Playing());
            Assert.Equal(played[^1], PlayerPrefs.GetString("OldSoundName_Step", ""));
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void One_loop_runs_per_name_and_unplayed_playback_waits_for_the_same_clip_to_end()
    {
        using var game = new ShellGame();
        System(game,
            new SoundEntry("Hum", clips: new List<AudioClip?> { Clip("hum") }),
            new SoundEntry("Beep", clips: new List<AudioClip?> { Clip("beep", 0.3f) }));
        SoundPlayer.PlayLoopFX("Hum");
        SoundPlayer.PlayLoopFX("Hum");
        // Stopping a name that has no loop must leave the running Hum alone.
        SoundPlayer.StopLoopFX("Beep");
        SoundFx loop = Assert.Single(Playing());
        Assert.True(loop.Source.loop);
        SoundPlayer.StopLoopFX("Hum");
        game.Step();
        Assert.Empty(Playing());

        SoundPlayer.PlayNotPlaying("Beep");
        SoundPlayer.PlayNotPlaying("Beep");
        Assert.Single(Playing());
        game.RunSeconds(0.35f);
        SoundPlayer.PlayNotPlaying("Beep");
        // At 0.35 s the first Beep (0.3 s) is silent but its object lasts until 0.4 s, so only
        // objects still sounding are counted.
        Assert.Single(Playing(), f => f.Source.isPlaying);
    }

    [Fact]
    public void Two_entries_of_one_name_are_alternatives_and_never_mix_their_clips()
    {
        using var game = new ShellGame();
        SoundSystem.Random = new Random(3);
        System(game,
            new SoundEntry("Hit", clips: new List<AudioClip?> { Clip("a1"), Clip("a2") }),
            new SoundEntry("Hit", clips: new List<AudioClip?> { Clip("b1") }));
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            SoundEntry entry = SoundPlayer.GetContainer("Hit")!;
            // The clip count identifies the entry: two for the first, one for the second. A merged
            // entry would hold three, count as "b" and leave "a" missing from the set.
            seen.Add(entry.Clips!.Count == 2 ? "a" : "b");
            SoundPlayer.PlaySoundFx("Hit");
        }
        Assert.Equal(new HashSet<string> { "a", "b" }, seen);
        Assert.All(Playing(), f => Assert.Contains(f.Source.clip!.name, new[] { "a1", "a2", "b1" }));
    }

    [Fact]
    public void The_music_switch_mutes_the_background_music_at_once_and_the_sound_switch_reaches_live_sounds_on_request()
    {
        using var game = new ShellGame();
        System(game, new SoundEntry("Click", clips: new List<AudioClip?> { Clip("click", 2f) }));
        var music = new GameObject("Music");
        music.SetActive(false);
        music.AddComponent<AudioSource>().playOnAwake = false;
        music.AddComponent<BackgroundMusic>();
        music.SetActive(true);

        SoundPlayer.MusicEnabled = false;
        Assert.True(music.GetComponent<AudioSource>()!.mute);
        SoundPlayer.MusicEnabled = true;
        Assert.False(music.GetComponent<AudioSource>()!.mute);

        SoundPlayer.PlaySoundFx("Click");
        SoundFx fx = Assert.Single(Playing());
        // Writing the preference directly bypasses the SoundEnabled setter, so the live sound
        // stays audible until InvokeEvents passes the new value on.
        PlayerPrefs.SetInt("Sound_Enabled", 0);
        Assert.False(fx.Source.mute);
        SoundPlayer.InvokeEvents();
        Assert.True(fx.Source.mute);
    }
}
