/*
 * Runs the file-backed save service against real files in a temporary folder and checks both the
 * disk and the game log. The constructor starts a game without a save config, so a test first
 * calls UseSerializer, which registers a config that pairs _files with the serializer under test.
 * After that the tests call _files directly, with full paths from PathFor in place of bare keys.
 * Dispose closes the game before it deletes the folder.
 */
using System.Text;
using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

public sealed class FileSaveServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the Guid keeps the cases out of each
    /// other's files.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmoor-files-" + Guid.NewGuid().ToString("N"));
    readonly CoreTestGame _game;
    readonly FileSaveService _files = new(new FileSavingConfiguration(SaveGameFolder: SaveGamePath.PersistentDataPath));

    public FileSaveServiceTests()
    {
        _game = new CoreTestGame(_folder, withSaveConfig: false);
    }

    public void Dispose()
    {
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    void UseSerializer(ISerializer serializer) => _game.Register(SaveConfig.Create(_files, serializer));

    [Serializable]
    public sealed class Progress
    {
        public int Level;
        public float Volume;
        public string Name = "";
    }

    public static TheoryData<string> Serializers() => new() { "binary", "json", "xml" };

    static ISerializer Make(string name) => name switch
    {
        "binary" => new BinarySerializer(),
        "json" => new JsonSerializer(),
        _ => new XmlSerializer(),
    };

    [Theory]
    [MemberData(nameof(Serializers))]
    public void A_saved_file_reads_back_and_the_folder_lists_it(string serializer)
    {
        UseSerializer(Make(serializer));
        var path = _files.PathFor("progress");
        Assert.Equal(Path.Combine(_folder, "Saves", "progress.sav"), path);
        Assert.False(_files.HasKey(path));
        // A file that does not exist gives the caller's default, here 7.
        Assert.Equal(7, _files.Load(path, 7));

        _files.Save(path, new Progress { Level = 3, Volume = 0.1f, Name = "ok" });

        Assert.True(_files.HasKey(path));
        var back = _files.Load<Progress?>(path, null)!;
        Assert.Equal(3, back.Level);
        Assert.Equal(0.1f, back.Volume);
        Assert.Equal([path], _files.GetAllKeys());
        // A finished save must leave no temporary file beside the saved one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

        _files.DeleteKey(path);
        Assert.False(_files.HasKey(path));
    }

    [Fact]
    public void Raw_values_round_trip_and_a_missing_file_is_file_not_found()
    {
        UseSerializer(new BinarySerializer());
        var path = _files.PathFor("raw");
        _files.SaveRaw(path, 12);
        Assert.Equal(12, _files.LoadRaw(path));
        Assert.Throws<FileNotFoundException>(() => _files.LoadRaw(_files.PathFor("none")));
    }

    [Fact]
    public void DeleteAll_removes_every_file_of_the_folder()
    {
        UseSerializer(new JsonSerializer());
        _files.Save(_files.PathFor("a"), 1);
        _files.Save(_files.PathFor("b"), 2);
        _files.DeleteAll();
        Assert.Empty(_files.GetAllKeys());
    }

    public sealed class NotMarked { public int A; }

    [Fact]
    public void A_value_that_cannot_be_written_leaves_the_previous_file()
    {
        UseSerializer(new BinarySerializer());
        var path = _files.PathFor("progress");
        _files.Save(path, new Progress { Level = 5 });
        var before = File.ReadAllBytes(path);

        // NotMarked lacks [Serializable], so the binary serializer refuses it. Save does not
        // throw; the refusal shows only in the log.
        _files.Save(path, new NotMarked());

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(_game.Log.Contains(LogType.Error, "The previous file is kept"));
    }

    [Fact]
    public void An_unreadable_file_gives_the_empty_value_and_is_kept_aside()
    {
        UseSerializer(new JsonSerializer());
        var path = _files.PathFor("progress");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ \"Level\": ", Encoding.UTF8);

        // The default is deliberately not null: a null result then proves that an unreadable file
        // gives the empty value, while a missing file gives the default.
        var loaded = _files.Load<Progress?>(path, new Progress());

        Assert.Null(loaded);
        // The damaged file moves to the ".corrupt-1" name with its text unchanged, which leaves
        // the original path free.
        Assert.False(File.Exists(path));
        Assert.Equal("{ \"Level\": ", File.ReadAllText(path + ".corrupt-1"));
        Assert.True(_game.Log.Contains(LogType.Error, path));
        Assert.True(_game.Log.Contains(LogType.Warning, "corrupt-1"));
    }
}
