/*
 * Makes FileSaveService fail in ways a real disk or serializer can, and checks that it answers
 * with false, null or the fallback, logs an error and leaves the earlier file intact. Each test
 * first registers its serializer through Use, then works on a path from PathFor. The service
 * writes to the path plus ".tmp", and the tests block or inspect that name to reach the failures.
 */
using System.Text;
using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

/// <summary>The file backend on a full disk, with folders in the way and with a serializer that throws: a failure result, never an exception.</summary>
public sealed class FileSaveFaultTests : IDisposable
{
    /// <summary>
    /// A new Guid for each test keeps its files apart from those of tests running at the same time.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmoor-file-faults-" + Guid.NewGuid().ToString("N"));
    readonly CoreTestGame _game;
    readonly FileSaveService _files = new(new FileSavingConfiguration(SaveGameFolder: SaveGamePath.PersistentDataPath));

    public FileSaveFaultTests()
    {
        // The game starts without a save configuration, so each test has to call Use before it
        // saves or loads.
        _game = new CoreTestGame(_folder, withSaveConfig: false);
    }

    void Use(ISerializer serializer) => _game.Register(SaveConfig.Create(_files, serializer));

    public void Dispose()
    {
        _game.Dispose();
        // The game is disposed before its folder goes; a test that returned early may not have
        // created one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Serializable]
    public sealed class Progress
    {
        public int Level;
    }

    string SavedEarlier(string name)
    {
        var path = _files.PathFor(name);
        Assert.True(_files.Save(path, new Progress { Level = 5 }));
        return path;
    }

    void AssertTheEarlierSaveStays(string path)
    {
        // The failed saves carry Level 6 or 7, so reading 5 proves that the old content survived.
        Assert.Equal(5, _files.Load<Progress?>(path, null)!.Level);
        Assert.False(File.Exists(path + ".tmp") || Directory.Exists(path + ".tmp"), "the temporary file was left behind");
        Assert.True(_game.Log.Contains(LogType.Error, "The previous file is kept"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_keeps_the_old_file_and_removes_the_temporary_one()
    {
        // The device is a Linux feature; elsewhere the test ends here without checking anything.
        if (!File.Exists("/dev/full")) return;
        Use(new JsonSerializer());
        var path = SavedEarlier("progress");
        // Writes through the temporary file's name land on a device that is always full.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");

        Assert.False(_files.Save(path, new Progress { Level = 6 }));
        AssertTheEarlierSaveStays(path);

        // The failed save removed the link, so it is made again before the same fault is tried
        // through SaveManager.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");
        Assert.False(SaveManager.Save(path, new Progress { Level = 7 }));
        AssertTheEarlierSaveStays(path);
    }

    [Fact]
    public void A_folder_in_place_of_the_save_fails_the_save_and_the_read_without_throwing()
    {
        Use(new JsonSerializer());
        var path = _files.PathFor("progress");
        // The child folder makes the obstacle non-empty, and its survival shows that the failed
        // save did not clear the path.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.False(_files.Save(path, new Progress { Level = 6 }));
        Assert.False(_files.SaveRaw(path, 6));
        Assert.Null(_files.LoadRaw(path));
        Assert.Equal(3, _files.Load(path + "/inside", 3));

        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.True(_game.Log.Contains(LogType.Error, "could not be opened"));
    }

    sealed class ThrowingSerializer : ISerializer
    {
        public void Serialize<T>(T obj, Stream stream, Encoding encoding) => throw new InvalidOperationException("cannot write");
        public T Deserialize<T>(Stream stream, Encoding encoding) => throw new InvalidOperationException("cannot read");
    }

    [Fact]
    public void A_serializer_that_throws_fails_the_save_and_its_unreadable_file_is_kept_aside()
    {
        Use(new ThrowingSerializer());
        var path = _files.PathFor("progress");
        // No save has succeeded here, so the folder must be made by hand before the file is
        // written.
        Directory.CreateDirectory(_files.FolderPath);
        File.WriteAllText(path, "{\"Level\": 5}");

        // The serializer fails while the temporary file is being written, so the real file is
        // never replaced.
        Assert.False(_files.Save(path, new Progress { Level = 6 }));
        Assert.Equal("{\"Level\": 5}", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));

        // The failed read gives null, not the Progress passed in, and the unreadable content is
        // kept under ".corrupt-1".
        Assert.Null(_files.Load<Progress?>(path, new Progress()));
        Assert.Equal("{\"Level\": 5}", File.ReadAllText(path + ".corrupt-1"));
        Assert.True(_game.Log.Contains(LogType.Error, "cannot read"));
    }
}
