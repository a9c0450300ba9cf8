using Engine;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests
{
    [Fact]
    public void The_facade_forwards_to_the_current_store()
    {
        var previous = PlayerPrefs.Store;
        var store = PreferenceStore.CreateInMemory();
        PlayerPrefs.Store = store;
        try
        {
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
            PlayerPrefs.Save();
        }
        finally
        {
            PlayerPrefs.Store = previous;
        }
    }
}
