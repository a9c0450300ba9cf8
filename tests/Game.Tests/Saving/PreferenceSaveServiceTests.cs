/*
 * Checks how saves land in the preference store, by writing through the static SaveManager and
 * reading the raw entries back through Store. A normal save puts the value under its own key and
 * keeps an index beside it: "ss.keysCount" holds the number of slots, "ss.N" the key in slot N,
 * and "ss i.KEY" the slot of that key, or -1 once it is deleted. GetAllKeys answers from the
 * index, in slot order, so values written past it are not listed.
 */
using System.Numerics;
using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

public sealed class PreferenceSaveServiceTests : IDisposable
{
    readonly CoreTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Direct access to the entries, past SaveManager, so that the tests can also see the index.
    /// </summary>
    PreferenceStore Store => _game.Context.Prefs;

    [Serializable]
    public sealed class TimerRecord
    {
        public long StartTicks;
        public float Duration;
        public string? Label;
        public Vector3 Where;
    }

    [Fact]
    public void The_first_save_of_a_key_indexes_it_and_a_second_changes_only_the_value()
    {
        SaveManager.Save("LevelIndex", 4);

        Assert.Equal(["LevelIndex", "ss i.LevelIndex", "ss.0", "ss.keysCount"], Store.GetKeys());
        Assert.Equal(4, Store.GetInt("LevelIndex"));
        Assert.Equal(1, Store.GetInt("ss.keysCount"));
        Assert.Equal(0, Store.GetInt("ss i.LevelIndex"));
        Assert.Equal("LevelIndex", Store.GetString("ss.0"));

        SaveManager.Save("LevelIndex", 5);
        // Still the four entries of the first save: a key that is already indexed only has its
        // value replaced.
        Assert.Equal(4, Store.Count);
        Assert.Equal(5, Store.GetInt("LevelIndex"));
        Assert.Equal(1, Store.GetInt("ss.keysCount"));

        SaveManager.Save("SoundState", "on");
        // A new key takes the old count as its slot: the count was 1, so SoundState goes to slot
        // 1.
        Assert.Equal(1, Store.GetInt("ss i.SoundState"));
        Assert.Equal("SoundState", Store.GetString("ss.1"));
        Assert.Equal(["LevelIndex", "SoundState"], SaveManager.GetAllKeys());
    }

    [Fact]
    public void Values_are_stored_by_their_kind_and_read_by_the_asked_type()
    {
        SaveManager.Save("i", 3);
        SaveManager.Save("f", 0.1f);
        SaveManager.Save("s", "text");
        // The kind follows the value and not the type argument: a 7 passed as object is stored as
        // an int.
        SaveManager.Save<object>("boxed", 7);

        Assert.Equal(3, Store.GetInt("i"));
        Assert.Equal(0.1f, Store.GetFloat("f"));
        Assert.Equal(7, Store.GetInt("boxed"));

        // Kinds are not converted on reading. A mismatch gives the caller's default, so the stored
        // int 3 comes back neither as 3f nor as "3".
        Assert.Equal(-9, SaveManager.Load("f", -9));        // an int asked of a float
        Assert.Equal(-9f, SaveManager.Load("i", -9f));
        Assert.Equal("d", SaveManager.Load("i", "d"));
        Assert.Equal(0.1f, SaveManager.Load("f", 0f));
        Assert.Equal(11, SaveManager.Load("missing", 11));
    }

    [Fact]
    public void A_record_comes_back_equal_and_an_empty_or_missing_text_gives_the_default()
    {
        var timer = new TimerRecord { StartTicks = 638_000_000_000_000_000, Duration = 1f / 3f, Label = "daily", Where = new Vector3(1, -0f, 2) };
        SaveManager.Save("Timer", timer);

        var text = Store.GetString("Timer");
        // The sign of -0 has to be checked in the text, because the Vector3 comparison below
        // treats -0 and 0 as equal.
        Assert.Contains("\"Where\":{\"x\":1,\"y\":-0,\"z\":2}", text);
        var back = SaveManager.Load<TimerRecord?>("Timer", null)!;
        Assert.Equal(timer.StartTicks, back.StartTicks);
        Assert.Equal(timer.Duration, back.Duration);
        Assert.Equal(timer.Label, back.Label);
        Assert.Equal(timer.Where, back.Where);

        var fallback = new TimerRecord();
        SaveManager.Save("Empty", (TimerRecord?)null);
        // A null record is stored as empty text, and empty text reads like a missing key.
        // Assert.Same shows that the caller's own instance comes back, not a copy.
        Assert.Equal("", Store.GetString("Empty"));
        Assert.Same(fallback, SaveManager.Load("Empty", fallback));
        Assert.Same(fallback, SaveManager.Load("Nothing", fallback));

        // A nullable int is stored as JSON text, unlike a plain int, so its entry is the string
        // "5".
        SaveManager.Save<int?>("Optional", 5);
        Assert.Equal("5", Store.GetString("Optional"));
        Assert.Equal(5, SaveManager.Load<int?>("Optional", null));
        SaveManager.Save("NoValue", (int?)null);
        Assert.Equal("", Store.GetString("NoValue"));
        Assert.Equal(3, SaveManager.Load<int?>("NoValue", 3));
    }

    [Fact]
    public void Text_that_is_not_json_for_the_type_reads_as_the_default_reported_once_and_stays_stored()
    {
        var fallback = new TimerRecord { Label = "default" };
        // The cases are broken syntax, an array in place of an object, text in a float field, and
        // half of a surrogate pair, which is not valid Unicode.
        foreach (var text in new[] { "{ not json", "[1, 2]", "{\"Duration\": \"long\"}", "{\"Label\": \"\ud800\"}" })
        {
            Store.SetString("Timer", text);
            Assert.Same(fallback, SaveManager.Load("Timer", fallback));
            Assert.Same(fallback, SaveManager.Load("Timer", fallback));
            Assert.Equal(text, Store.GetString("Timer"));
        }
        // Four texts loaded twice make eight failed loads of one key, yet only one warning.
        Assert.Equal(1, _game.Context.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("\"Timer\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The float -1 and the int -1 have the same text, and -1.0000001 is the float next to -1, so
    /// neither the kind nor the last digit may be lost.
    /// </summary>
    [Theory]
    [InlineData("int", -1, "-1")]
    [InlineData("int", 5, "5")]
    [InlineData("int", -2, "-2")]
    [InlineData("float", -1f, "-1")]
    [InlineData("float", -1.0000001f, "-1.0000001")]
    [InlineData("float", -2f, "-2")]
    [InlineData("float", 0.5f, "0.5")]
    [InlineData("string", "hello", "hello")]
    public void LoadRaw_finds_the_stored_kind(string kind, object stored, string text)
    {
        switch (kind)
        {
            case "int": Store.SetInt("k", (int)stored); break;
            case "float": Store.SetFloat("k", (float)stored); break;
            default: Store.SetString("k", (string)stored); break;
        }

        var raw = SaveManager.InternalService.LoadRaw("k");

        // The service returns the value in its stored type, while SaveManager.LoadRaw returns it
        // as text.
        Assert.Equal(stored, raw);
        Assert.Equal(stored.GetType(), raw!.GetType());
        Assert.Equal(text, SaveManager.LoadRaw("k"));
    }

    [Fact]
    public void LoadRaw_of_a_missing_key_is_empty_text()
    {
        Assert.Equal("", SaveManager.InternalService.LoadRaw("none"));
        Assert.Equal("", SaveManager.LoadRaw("none"));
    }

    [Fact]
    public void Raw_writes_pick_the_kind_from_the_text_and_stay_out_of_the_index()
    {
        // The text of the value decides: "34" becomes an int although it was passed as a string,
        // 1.5 becomes a float, and what is not a number stays a string.
        SaveManager.SaveRaw("a", 12);
        SaveManager.SaveRaw("b", "34");
        SaveManager.SaveRaw("c", 1.5);
        SaveManager.SaveRaw("d", "word");

        Assert.Equal(12, Store.GetInt("a"));
        Assert.Equal(34, Store.GetInt("b"));
        Assert.Equal(1.5f, Store.GetFloat("c"));
        Assert.Equal("word", Store.GetString("d"));
        Assert.False(Store.HasKey("ss.keysCount"));
        Assert.Empty(SaveManager.GetAllKeys());

        Assert.Throws<NotImplementedException>(() => new PreferenceSaveService().SaveRaw("e", "text"));
    }

    [Fact]
    public void A_deleted_key_is_gone_from_the_keys_but_keeps_its_slot()
    {
        SaveManager.Save("a", 1);
        SaveManager.Save("b", 2);
        SaveManager.DeleteKey("a");

        Assert.False(SaveManager.HasKey("a"));
        Assert.Equal(["b"], SaveManager.GetAllKeys());
        // Deleting sets the slot number to -1 but leaves the name in "ss.0", so the slots of later
        // keys do not shift: b stays in slot 1.
        Assert.Equal(-1, Store.GetInt("ss i.a"));
        Assert.Equal("a", Store.GetString("ss.0"));

        // A deleted key saved again takes back its slot: listed again, once, and not indexed a second time.
        SaveManager.Save("a", 3);
        Assert.Equal(3, SaveManager.Load("a", 0));
        Assert.Equal(2, Store.GetInt("ss.keysCount"));
        Assert.Equal(0, Store.GetInt("ss i.a"));
        Assert.Equal(["a", "b"], SaveManager.GetAllKeys());
    }

    [Fact]
    public void DeleteAll_wipes_the_store_and_indexing_starts_again_at_slot_zero()
    {
        // This entry is not in the index, yet DeleteAll removes it too, because it clears the
        // whole store.
        Store.SetInt("written by other code", 1);
        SaveManager.Save("a", 1);
        SaveManager.Save("b", 2);
        SaveManager.DeleteAll();

        Assert.Equal(0, Store.Count);
        Assert.Empty(SaveManager.GetAllKeys());

        SaveManager.Save("c", 3);
        // A count remembered from before the wipe would have put c in slot 2.
        Assert.Equal(0, Store.GetInt("ss i.c"));
        Assert.Equal("c", Store.GetString("ss.0"));
    }

    [Fact]
    public void The_key_list_is_lazy_and_sees_keys_added_while_it_is_walked()
    {
        SaveManager.Save("a", 1);
        var seen = new List<string>();
        // The enumerator is driven by hand so that b can be saved in the middle of the walk. It
        // gets slot 1, which the walk has not reached yet, and so it is still seen.
        using (var keys = SaveManager.GetAllKeys().GetEnumerator())
        {
            while (keys.MoveNext())
            {
                seen.Add(keys.Current);
                if (keys.Current == "a") SaveManager.Save("b", 2);
            }
            Assert.Throws<NotSupportedException>(() => keys.Reset());
        }
        Assert.Equal(["a", "b"], seen);
    }

    [Fact]
    public void The_index_count_is_read_once_per_run_and_survives_a_restart()
    {
        // Two games run on this folder one after the other, the second standing for a restart. It
        // belongs to this test, so the finally block removes it.
        var folder = Path.Combine(Path.GetTempPath(), "quillmoor-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new CoreTestGame(folder))
            {
                SaveManager.Save("LevelIndex", 2);
                SaveManager.Save("Coins", 40);
                first.Frame();
            }
            using (new CoreTestGame(folder))
            {
                Assert.Equal(2, SaveManager.Load("LevelIndex", 0));
                SaveManager.Save("Sound", 1);
                // Slot 2 shows that the new run went on from the stored count of 2. Starting from
                // 0 would have overwritten the slot of LevelIndex.
                Assert.Equal(2, PlayerPrefs.GetInt("ss i.Sound"));
                Assert.Equal(["LevelIndex", "Coins", "Sound"], SaveManager.GetAllKeys());
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
