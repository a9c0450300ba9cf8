/*
 * Exercises a preference store against a real folder on disk. A test usually opens a store, sets
 * values, flushes them, and then opens another store over the same folder to see what reached the
 * file. Warnings raised by the store collect in one list, which tests check both for presence and
 * for absence. xUnit builds a new instance of the class for every test case, so neither the folder
 * nor the list carries over, and Dispose removes whatever was written.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, not a folder. That lets some tests check that nothing is written,
    /// and others put a plain file at the same path to make saving fail.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmoor-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();

    public void Dispose()
    {
        // A test that never flushes leaves no folder, and Directory.Delete throws on a missing
        // path, so the check keeps such tests from failing during cleanup.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Every call builds a new store over the same folder, so a second call stands for a restart of
    /// the program: it can know only what the first one saved.
    /// </summary>
    PreferenceStore Open() => new(_folder, _warnings.Add);
    string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_restart_over_the_same_folder()
    {
        // These values break careless text formats. 0.1 and a third need enough digits to
        // round-trip, 16777217 is 2^24 + 1 and already rounds to 16777216 as a float, and NaN and
        // infinity have no JSON number form.
        var floats = new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, 1f / 3f, 16777217f, float.NaN, float.NegativeInfinity };
        var first = Open();
        first.SetInt("LevelIndex", 7);
        first.SetInt("Min", int.MinValue);
        first.SetString("Name", "Игрок \"1\"\n");
        first.SetString("Empty", "");
        for (int i = 0; i < floats.Length; i++) first.SetFloat("f" + i, floats[i]);
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");
        Assert.True(first.Flush());

        var second = Open();
        Assert.Equal(7, second.GetInt("LevelIndex"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal("Игрок \"1\"\n", second.GetString("Name"));
        Assert.True(second.HasKey("Empty"));
        Assert.False(second.HasKey("Gone"));
        // Bits are compared because -0f == 0f is true: a lost minus sign would pass an ordinary
        // comparison but shows here as 0x80000000 against 0.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i)));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Reading_a_missing_key_or_another_kind_gives_the_default()
    {
        var store = Open();
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "x");

        // The entry holds 2.5 as a float, so the int read must give the caller's -1 and not a
        // converted 2. The default is -1 so that it can't be mistaken for the built-in 0.
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(9, store.GetInt("missing", 9));
        // The mismatched reads above must leave the entry as it was.
        Assert.Equal(3, store.GetInt("i", -1));

        // A write of another kind replaces the entry.
        store.SetString("i", "now text");
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("now text", store.GetString("i"));
    }

    [Fact]
    public void Writes_are_visible_at_once_and_only_a_flush_touches_the_disk()
    {
        var store = Open();
        // True means that nothing is left unsaved, not that a file was written.
        Assert.True(store.Flush());
        Assert.False(File.Exists(FilePath)); // nothing changed: nothing written

        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(FilePath));
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.False(store.IsDirty);
        var written = File.GetLastWriteTimeUtc(FilePath);
        // The time stamp is moved back an hour so that a second write would show clearly, even if
        // it came within the clock's resolution of the first.
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));
        store.SetInt("a", 1); // same value: not a change
        store.Flush();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
    }

    [Fact]
    public void Flush_replaces_the_file_and_leaves_no_temporary_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        // Clears "a" after it has already been saved once, so the second flush must drop it from
        // the file as well as from memory.
        store.DeleteAll();
        store.SetString("b", "c");
        store.Flush();

        // The whole folder listing is compared, so a leftover file of any name fails the test.
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        // The raw file is read to pin its layout: an entry is an object whose property name tells
        // its kind, as in "b": {"string": "c"}.
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(PreferenceStore.FormatVersion, doc.RootElement.GetProperty("format").GetInt32());
        Assert.Equal("c", doc.RootElement.GetProperty("entries").GetProperty("b").GetProperty("string").GetString());
        Assert.False(doc.RootElement.GetProperty("entries").TryGetProperty("a", out _));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("kept", 5);
        store.Flush();
        File.WriteAllText(FilePath + ".tmp", "{ \"format\": 1, \"entr"); // killed halfway through a flush

        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("kept"));
        // No flush has run since reopening, so the removal has to happen while the store opens.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The cases fail at different depths: text that doesn't parse, a root that isn't an object, an
    /// unknown format number, entries of the wrong shape, and an empty file. All must end in the
    /// same recovery.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": 99, \"entries\": {}}")]
    [InlineData("{\"format\": 1, \"entries\": [1]}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);
        // Takes backup number 1, so the store has to move on to number 2 instead of overwriting
        // the older backup.
        File.WriteAllText(FilePath + ".corrupt-1", "an earlier backup");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-2"));
        Assert.Equal("an earlier backup", File.ReadAllText(FilePath + ".corrupt-1"));
        var warning = Assert.Single(_warnings);
        Assert.Contains(FilePath, warning);
        Assert.Contains(".corrupt-2", warning);

        // The store works normally afterwards.
        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void A_flush_that_cannot_write_warns_keeps_the_values_and_retries()
    {
        var blocker = _folder; // a file where the data folder should be
        File.WriteAllText(blocker, "in the way");
        try
        {
            var store = new PreferenceStore(blocker, _warnings.Add);
            store.SetInt("a", 1);
            // The folder can't be created while a file has its name. The failure comes back as
            // false and one warning, not as an exception.
            Assert.False(store.Flush());
            Assert.Single(_warnings);
            Assert.True(store.IsDirty);
            Assert.Equal(1, store.GetInt("a"));

            File.Delete(blocker);
            // With the path free again, the store must create the folder itself and write the
            // value it kept.
            Assert.True(store.Flush(force: true));
            Assert.Equal(1, Open().GetInt("a"));
        }
        finally
        {
            // Dispose looks only for a directory, so a file left at this path has to be deleted
            // here.
            if (File.Exists(blocker)) File.Delete(blocker);
        }
    }

    [Fact]
    public void The_frame_save_writes_on_another_thread_and_a_later_change_follows_it()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.FlushInBackground();
        store.SetInt("a", 2); // changed while the first write may still run
        store.FlushInBackground(); // either starts the second write or leaves it for the next frame
        store.WaitForWrite();
        // No write is running after the wait, so this call can save the 2 if the previous call
        // left it. If it was saved already, nothing remains to do.
        store.FlushInBackground();
        store.WaitForWrite();
        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_frame_save_that_fails_is_told_on_the_main_thread_once_and_written_again_later()
    {
        var blocker = _folder; // a file where the data folder should be
        File.WriteAllText(blocker, "in the way");
        var warnedOn = new List<int>();
        // Records the thread along with the message, to tell a warning raised by the caller's
        // thread from one raised by the writing thread.
        var store = new PreferenceStore(blocker, message => { _warnings.Add(message); warnedOn.Add(Environment.CurrentManagedThreadId); });
        try
        {
            store.SetInt("a", 1);
            store.FlushInBackground();
            store.WaitForWrite();
            Assert.Single(_warnings);
            Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(warnedOn));
            Assert.True(store.IsDirty);
            // The problem stays readable after the warning, until a save succeeds and sets it back
            // to null.
            Assert.NotNull(store.SaveProblem);
        }
        finally
        {
            // Must come before the forced save, which needs the path free. It sits in finally
            // because Dispose would not remove a file.
            File.Delete(blocker);
        }
        // A forced save (quitting) writes what the failed one could not.
        Assert.True(store.Flush(force: true));
        Assert.Null(store.SaveProblem);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void An_in_memory_store_never_writes()
    {
        var store = PreferenceStore.CreateInMemory(_warnings.Add);
        store.SetInt("a", 1);
        // With no file behind it, a flush still reports success, even after a change.
        Assert.True(store.Flush());
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }
}
