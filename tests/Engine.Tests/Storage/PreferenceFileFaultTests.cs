/*
 * Puts broken files and obstacles in the place of the preference file and checks what
 * PreferenceStore saves, reports and leaves alone. Most tests write a file, open a store on it,
 * and look at its entries, the warnings it gave and the copy set aside as ".corrupt-1". A second
 * store on the same folder then stands for the next launch. The last tests block the data folder
 * and move a manual clock to check when a failed write is tried again.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Engine.Tests.Storage;

/// <summary>Damaged, odd or unreachable preference files: the game always starts, and only what is bad is lost.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests apart, since each one gets its own instance of this class.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmoor-prefs-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens, so it has to be cleared before checking that a later one
    /// gives no warning.
    /// </summary>
    readonly List<string> _warnings = new();

    public PreferenceFileFaultTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    string FilePath => Path.Combine(_folder, PreferenceStore.FileName);
    /// <summary>
    /// Reads the file afresh at each call, which is what makes a second call act as a restart.
    /// </summary>
    PreferenceStore Open() => new(_folder, _warnings.Add);

    /// <summary>
    /// One entry of each kind, without the surrounding braces, so that a bad entry can be added
    /// beside them. AssertGoodEntriesKept expects exactly these values.
    /// </summary>
    const string Good = "\"LevelIndexSaveKey\": {\"int\": 4}, \"Coins\": {\"float\": 2.5}, \"Name\": {\"string\": \"Ann\"}";

    static byte[] Document(string entries) => Encoding.UTF8.GetBytes("{\"format\": 1, \"entries\": {" + entries + "}}");

    /// <summary>
    /// Text becomes UTF-8 and byte arrays go in as they are, which allows sequences that no string
    /// could produce. Any other type fails the cast.
    /// </summary>
    static byte[] Join(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts) bytes.AddRange(part is string s ? Encoding.UTF8.GetBytes(s) : (byte[])part);
        return bytes.ToArray();
    }

    void AssertGoodEntriesKept(PreferenceStore store)
    {
        Assert.Equal(4, store.GetInt("LevelIndexSaveKey"));
        Assert.Equal(2.5f, store.GetFloat("Coins"));
        Assert.Equal("Ann", store.GetString("Name"));
    }

    /// <summary>
    /// Each file holds the three good entries and one fault. For the key given twice, the first
    /// value counts: 4 is kept, and the repeat with -7 is the unusable entry.
    /// </summary>
    public static TheoryData<string, byte[]> BadEntries() => new()
    {
        { "a key that is not UTF-8", Join("{\"format\": 1, \"entries\": {", Good, ", \"bad", new byte[] { 0xFF, 0xFE }, "key\": {\"int\": 1}}}") },
        { "a value that is not UTF-8", Join("{\"format\": 1, \"entries\": {", Good, ", \"bad\": {\"string\": \"", new byte[] { 0xC3, 0x28 }, "\"}}}") },
        { "a fraction in an int", Document(Good + ", \"bad\": {\"int\": 1.5}") },
        { "two kinds at once", Document(Good + ", \"bad\": {\"int\": 1, \"string\": \"x\"}") },
        { "an unknown kind", Document(Good + ", \"bad\": {\"bool\": true}") },
        { "a float that is a word", Document(Good + ", \"bad\": {\"float\": \"lots\"}") },
        { "a float too large", Document(Good + ", \"bad\": {\"float\": 1e300}") },
        { "a value that is no object", Document(Good + ", \"bad\": 3") },
        { "a key given twice", Document("\"LevelIndexSaveKey\": {\"int\": 4}, \"LevelIndexSaveKey\": {\"int\": -7}, \"Coins\": {\"float\": 2.5}, \"Name\": {\"string\": \"Ann\"}") },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_costs_only_itself_and_the_whole_file_is_kept_aside(string what, byte[] file)
    {
        File.WriteAllBytes(FilePath, file);

        var store = Open();

        AssertGoodEntriesKept(store);
        Assert.Equal(3, store.Count);
        // The copy must match the file byte for byte, so that the player can still recover what
        // was dropped.
        Assert.Equal(file, File.ReadAllBytes(FilePath + ".corrupt-1"));
        var warning = Assert.Single(_warnings);
        Assert.Contains("1 unusable entry", warning);
        Assert.Contains(".corrupt-1", warning);

        // The next flush writes the good entries back, and the following start is clean.
        Assert.True(store.Flush());
        _warnings.Clear();
        AssertGoodEntriesKept(Open());
        Assert.True(_warnings.Count == 0, what + ": " + string.Join(" | ", _warnings));
    }

    /// <summary>A file as the store writes it: the player's progress, a record and a text with escapes.</summary>
    byte[] WrittenFile()
    {
        // Lives in a subfolder of its own, away from FilePath, and stays on disk so that a test
        // can open it again for comparison.
        var seed = new PreferenceStore(Path.Combine(_folder, "seed"), _ => { });
        seed.SetInt("Currency.Coins", 1250);
        seed.SetInt("LevelIndexSaveKey", 4);
        seed.SetFloat("Volume", 0.35f);
        seed.SetString("Analytics.Enemy Kills", "{\"Key\":\"Enemy Kills\",\"CurrentIntValue\":3}");
        seed.SetString("Name", "Ann \"the\" 2nd\n");
        seed.Flush(force: true);
        return File.ReadAllBytes(seed.FilePath!);
    }

    [Fact]
    public void A_file_cut_short_at_any_length_keeps_every_entry_written_out_before_the_cut()
    {
        byte[] whole = WrittenFile();
        // Opened on the uncut file, this store says which keys and values to expect.
        var complete = new PreferenceStore(Path.Combine(_folder, "seed"), _ => { });
        // Tries every length from one byte to one short of the whole. Each cut has its own folder,
        // so the copy is named ".corrupt-1" every time.
        for (int length = 1; length < whole.Length; length++)
        {
            string folder = Path.Combine(_folder, "cut-" + length);
            Directory.CreateDirectory(folder);
            byte[] cut = whole[..length];
            File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FileName), cut);
            var warnings = new List<string>();

            var store = new PreferenceStore(folder, warnings.Add);

            string text = Encoding.UTF8.GetString(cut);
            foreach (string key in complete.GetKeys())
            {
                // An entry is written out once its closing brace (on a line of its own) is in the file.
                int at = text.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
                // Looks for a line of four spaces and a brace after the key. If the key is not in
                // the cut, at is -1 and the second search is skipped, as it would throw on a
                // negative start.
                bool written = at >= 0 && text.IndexOf("\n    }", at, StringComparison.Ordinal) >= 0;
                // Works one way: a finished entry must be there, but an unfinished one may be
                // there too. If it is, the next line requires the right value.
                Assert.True(!written || store.HasKey(key), $"cut at {length}: \"{key}\" was lost");
                // Reads the key as all three kinds on both sides and joins the results, so the
                // loop need not know which kind it holds.
                if (store.HasKey(key)) Assert.Equal(complete.GetString(key, "?") + complete.GetInt(key, -1) + complete.GetFloat(key, -1), store.GetString(key, "?") + store.GetInt(key, -1) + store.GetFloat(key, -1));
            }
            Assert.Equal(cut, File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName + ".corrupt-1")));
            // Even a cut that removes just the last byte must be reported, and reported once.
            Assert.Single(warnings);
        }
    }

    [Fact]
    public void A_flipped_byte_that_breaks_the_file_costs_only_the_entry_it_hit()
    {
        byte[] file = WrittenFile();
        // Finds the entry holding 4, as the other int is 1250. The position in the text serves as
        // a byte position because the characters before it take one byte each.
        int at = Encoding.UTF8.GetString(file).IndexOf("\"int\": 4", StringComparison.Ordinal);
        file[at] = (byte)'#';
        File.WriteAllBytes(FilePath, file);

        var store = Open();

        Assert.False(store.HasKey("LevelIndexSaveKey"));
        Assert.Equal(1250, store.GetInt("Currency.Coins"));
        Assert.Equal(0.35f, store.GetFloat("Volume"));
        Assert.Equal("Ann \"the\" 2nd\n", store.GetString("Name"));
        // Five entries were written and one was hit.
        Assert.Equal(4, store.Count);
        Assert.Equal(file, File.ReadAllBytes(FilePath + ".corrupt-1"));
        string warning = Assert.Single(_warnings);
        Assert.Contains("4 entries", warning, StringComparison.Ordinal);

        // What was read is written back whole.
        Assert.True(store.Flush());
        _warnings.Clear();
        Assert.Equal(1250, Open().GetInt("Currency.Coins"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // EF BB BF is the UTF-8 byte order mark. It must be skipped without being counted as
        // damage.
        File.WriteAllBytes(FilePath, Join(new byte[] { 0xEF, 0xBB, 0xBF }, Document(Good)));

        AssertGoodEntriesKept(Open());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_that_cannot_be_read_for_lack_of_permission_is_left_alone_and_the_run_keeps_preferences_in_memory()
    {
        var file = Document(Good);
        File.WriteAllBytes(FilePath, file);

        // The last argument takes over the reading of the file, so the refusal does not depend on
        // the rights of the user who runs the tests.
        var store = new PreferenceStore(_folder, _warnings.Add, null,
            path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."));

        Assert.Equal(0, store.Count);
        Assert.Contains("denied", Assert.Single(_warnings));
        Assert.NotNull(store.SaveProblem);
        store.SetInt("LevelIndexSaveKey", 9);
        Assert.Equal(9, store.GetInt("LevelIndexSaveKey"));
        // Even a forced flush must refuse: the old entries were never read, so writing would
        // replace them with the few set in this run.
        for (int i = 0; i < 10; i++) Assert.False(store.Flush());
        Assert.False(store.Flush(force: true));

        Assert.Single(_warnings);
        Assert.Equal(file, File.ReadAllBytes(FilePath));
        // The original is the sole file in the folder, so no copy or half-written file was left
        // behind.
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_pipe_at_the_preferences_path_is_set_aside_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return;
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so a store that simply opened the path would hang at start.
        using (var mkfifo = Process.Start("mkfifo", FilePath)) await mkfifo.WaitForExitAsync();
        Assert.True(File.Exists(FilePath));

        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10)); // a hang fails here, not for ever

        Assert.Equal(0, store.Count);
        Assert.Contains("not a regular file", Assert.Single(_warnings));
        Assert.True(File.Exists(FilePath + ".corrupt-1"));
        // With the pipe moved away, the path is free and saving works as usual.
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_set_aside_without_reading_it()
    {
        // Systems without this device skip the test. Reading it never reaches an end, so the store
        // has to look at the kind of file first.
        if (!File.Exists("/dev/zero")) return;
        File.CreateSymbolicLink(FilePath, "/dev/zero");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Contains("not a regular file", Assert.Single(_warnings));
        // The link itself was moved, still pointing at the device, and its target was not copied.
        Assert.Equal("/dev/zero", new FileInfo(FilePath + ".corrupt-1").LinkTarget);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_without_reading_it()
    {
        // SetLength gives the file its size without writing content. One byte over is the smallest
        // size that must be refused.
        using (var huge = new FileStream(FilePath, FileMode.Create)) huge.SetLength(PreferenceStore.MaxFileBytes + 1L);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Contains("over the limit", Assert.Single(_warnings));
        // The full length shows that the file was moved whole, not shortened to the limit.
        Assert.Equal(PreferenceStore.MaxFileBytes + 1L, new FileInfo(FilePath + ".corrupt-1").Length);
    }

    /// <summary>A clock that moves only when the test says so.</summary>
    sealed class ManualClock : TimeProvider
    {
        long _ticks;
        /// <summary>
        /// Timestamps count in TimeSpan ticks, so elapsed time equals exactly what Advance added.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => _ticks;
        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    /// <summary>A store whose data folder is taken by a file, with one value waiting to be written.</summary>
    PreferenceStore Blocked(ManualClock clock, out string blocked)
    {
        // A file at this path stops the folder from being created, whatever rights the user has.
        // The path is handed out so that a test can clear the way by deleting it.
        blocked = Path.Combine(_folder, "data");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = new PreferenceStore(blocked, _warnings.Add, clock);
        store.SetInt("a", 1);
        return store;
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_retries_with_growing_pauses()
    {
        var clock = new ManualClock();
        var store = Blocked(clock, out string blocked);

        // The clock stands still, so all 600 calls fall within the first pause and must not warn
        // again.
        for (int frame = 0; frame < 600; frame++) Assert.False(store.Flush());
        Assert.Single(_warnings);
        Assert.Contains(blocked, store.SaveProblem);

        // Retries come after 1 s, then 2 s, then 4 s: a try before its time touches nothing.
        File.Delete(blocked);
        // The way is free now, so a false here, with no file written, shows that the store did not
        // try at all before its second was up.
        clock.Advance(TimeSpan.FromSeconds(0.9));
        Assert.False(store.Flush());
        Assert.False(File.Exists(Path.Combine(blocked, PreferenceStore.FileName)));
        // Blocks the path again so that the try at 1.1 s fails and the pause doubles.
        File.WriteAllText(blocked, "in the way again");
        clock.Advance(TimeSpan.FromSeconds(0.2));
        Assert.False(store.Flush()); // tried at 1.1 s and failed: the next try waits 2 s
        File.Delete(blocked);
        // 1.5 s is less than the 2 s pause; the further 0.6 s makes 2.1 s, and that try creates
        // the folder and saves.
        clock.Advance(TimeSpan.FromSeconds(1.5));
        Assert.False(store.Flush());
        clock.Advance(TimeSpan.FromSeconds(0.6));
        Assert.True(store.Flush());

        Assert.Null(store.SaveProblem);
        Assert.Equal(2, _warnings.Count); // the failure once, and that it is saved again
        Assert.Contains("again", _warnings[1]);
        Assert.Equal(1, new PreferenceStore(blocked).GetInt("a"));
    }

    [Fact]
    public void Quitting_writes_at_once_even_while_a_retry_waits()
    {
        // This clock is never moved, so the pause cannot run out and force alone can explain a
        // write.
        var store = Blocked(new ManualClock(), out string blocked);
        Assert.False(store.Flush());
        File.Delete(blocked);

        // Refused although the path is free, which shows that the pause is still in effect before
        // the forced call.
        Assert.False(store.Flush());
        Assert.True(store.Flush(force: true));
        Assert.Equal(1, new PreferenceStore(blocked).GetInt("a"));
    }
}
