/*
 * Checks that the static PlayerPrefs works on the store of the running EngineContext and that its
 * values outlive the game. One test writes through the facade and reads through the store; the
 * other closes one context and opens a second on the same folder.
 */
using Engine;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void The_facade_forwards_to_the_store_of_the_running_game()
    {
        using var game = new EngineContext();
        var store = game.Prefs;

        PlayerPrefs.SetInt("i", 4);
        PlayerPrefs.SetFloat("f", 0.25f);
        PlayerPrefs.SetString("s", "t");
        Assert.Equal(4, store.GetInt("i"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("t", PlayerPrefs.GetString("s"));
        Assert.Equal(8, PlayerPrefs.GetInt("missing", 8));
        Assert.True(PlayerPrefs.HasKey("s"));
        PlayerPrefs.DeleteKey("s");
        Assert.False(store.HasKey("s"));
        PlayerPrefs.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void The_end_of_a_frame_writes_what_changed_and_a_new_game_reads_it_back()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmoor-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new EngineContext(new EngineOptions { DataDirectory = folder }))
            {
                PlayerPrefs.SetInt("LevelIndex", 3);
                // Nothing asks for a save: the end of the frame writes the change, which clears
                // IsDirty.
                game.RunFrame(0.02f);
                Assert.False(game.Prefs.IsDirty);
            }
            using (new EngineContext(new EngineOptions { DataDirectory = folder }))
                Assert.Equal(3, PlayerPrefs.GetInt("LevelIndex"));
        }
        finally
        {
            // The check keeps a failure before the folder was created from being hidden by a
            // second exception here.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
