using System.Globalization;
using System.Text;
using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// A backend that keeps one file per key; keys are file paths, used exactly as given. Files are written whole
/// (to a temporary file, then renamed over the old one), and a file that cannot be read is kept aside as
/// "&lt;file&gt;.corrupt-&lt;n&gt;" before the caller gets an empty value, so a bad write or a bad file never costs a save.
/// </summary>
[Serializable]
public sealed class FileSaveService : IRawSaveService
{
    [SerializeField] string _folderName = "Saves";
    [SerializeField] string _fileFormat = "sav";
    [SerializeField] SaveGamePath _saveGameFolder = SaveGamePath.DataPath;

    public FileSaveService()
    {
    }

    public FileSaveService(FileSavingConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _folderName = configuration.FolderName;
        _fileFormat = configuration.FileFormat;
        _saveGameFolder = configuration.SaveGameFolder;
    }

    public static ISerializer Serializer => SaveConfig.Instance.Serializer;

    public string FileFormat => _fileFormat;

    /// <summary>The folder that holds the save files.</summary>
    public string FolderPath => Path.Combine(BaseFolder(), _folderName);

    /// <summary>The file of a save name in this backend's folder, e.g. "Saves/progress.sav".</summary>
    public string PathFor(string name) => Path.Combine(FolderPath, name + "." + _fileFormat);

    string BaseFolder()
    {
        if (_saveGameFolder == SaveGamePath.DataPath) return AppContext.BaseDirectory;
        var persistent = Application.persistentDataPath;
        if (string.IsNullOrEmpty(persistent))
            throw new InvalidOperationException("Saves go to the persistent data folder, but this run has none (preferences are kept in memory).");
        return persistent;
    }

    public bool HasKey(string key) => File.Exists(key);

    public void DeleteKey(string key) => File.Delete(key);

    /// <summary>Writes the value whole, or not at all: false (and an error in the log) when it could not be written, with the previous file kept.</summary>
    public bool Save<T>(string key, T value) => Write(key, (serializer, stream) => Serialize(serializer, value, stream));

    public bool SaveRaw(string key, object value) => Write(key, (serializer, stream) => Serialize(serializer, value, stream));

    static bool Serialize<T>(ISerializer serializer, T value, Stream stream)
    {
        if (serializer is SerializerBase checkedSerializer) return checkedSerializer.TrySerialize(value, stream, Encoding.Default);
        serializer.Serialize(value, stream, Encoding.Default);
        return stream.Length > 0;
    }

    bool Write(string path, Func<ISerializer, Stream, bool> serialize)
    {
        ArgumentNullException.ThrowIfNull(path);
        var temp = path + ".tmp";
        try
        {
            using var buffer = new MemoryStream();
            if (!serialize(Serializer, buffer))
            {
                Debug.LogError($"The save '{path}' was not written: its value could not be serialized. The previous file is kept.");
                return false;
            }

            Directory.CreateDirectory(FolderPath);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (IsFault(ex))
        {
            // A full disk, a folder that cannot be written, a path taken by a folder: the game goes on, and the
            // half-written temporary file goes, so the previous save is the one that stays.
            TryDelete(temp);
            Debug.LogError($"The save '{path}' was not written ({ex.Message}). The previous file is kept.");
            return false;
        }
    }

    // What the disk or a custom serializer may throw; a save that fails for these is reported, never thrown into the game.
    static bool IsFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException
            or System.Runtime.Serialization.SerializationException;

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The temporary file '{path}' of a failed save could not be removed: {ex.Message}");
        }
    }

    /// <summary>Reads the file untyped; a missing file is the platform's file-not-found error.</summary>
    public object? LoadRaw(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!File.Exists(key) && !Directory.Exists(key)) throw new FileNotFoundException($"There is no save '{key}'.", key);
        return Read<object?>(key, null);
    }

    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!File.Exists(key)) return defaultValue;
        return Read(key, defaultValue);
    }

    /// <summary>
    /// A file the serializer cannot read gives the serializer's empty value and is kept aside; a file that cannot be
    /// opened (no permission, a folder in its place) is no proof of damage, so it stays where it is and the caller
    /// gets its default.
    /// </summary>
    T Read<T>(string path, T defaultValue)
    {
        T value;
        bool ok;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (Serializer is SerializerBase checkedSerializer) ok = checkedSerializer.TryDeserialize(stream, Encoding.Default, out value);
            else
            {
                try
                {
                    value = Serializer.Deserialize<T>(stream, Encoding.Default);
                    ok = true;
                }
                catch (Exception ex) when (IsFault(ex) || ex is ArgumentException or FormatException or InvalidCastException)
                {
                    Debug.LogError($"The save '{path}' could not be read: {ex.GetType().Name}: {ex.Message}");
                    value = default!;
                    ok = false;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The save '{path}' could not be opened ({ex.Message}); it is left as it is and the default is used.");
            return defaultValue;
        }
        if (!ok) KeepAside(path);
        return value;
    }

    /// <summary>Moves an unreadable save out of the way, so the next save cannot overwrite the only copy.</summary>
    static void KeepAside(string path)
    {
        for (int n = 1; ; n++)
        {
            var backup = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(backup) || Directory.Exists(backup)) continue;
            try
            {
                File.Move(path, backup);
                Debug.LogWarning($"The save '{path}' could not be read; it was kept as '{backup}'.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The save '{path}' could not be read, nor moved aside: {ex.Message}");
            }
            return;
        }
    }

    /// <summary>Deletes every file directly in the save folder.</summary>
    public void DeleteAll()
    {
        if (!Directory.Exists(FolderPath)) return;
        foreach (var file in Directory.GetFiles(FolderPath)) File.Delete(file);
    }

    /// <summary>The paths of the files directly in the save folder.</summary>
    public IEnumerable<string> GetAllKeys() =>
        Directory.Exists(FolderPath) ? Directory.GetFiles(FolderPath) : Array.Empty<string>();
}
