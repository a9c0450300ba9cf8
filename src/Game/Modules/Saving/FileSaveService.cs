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

    public void Save<T>(string key, T value) => Write(key, (serializer, stream) => Serialize(serializer, value, stream));

    public void SaveRaw(string key, object value) => Write(key, (serializer, stream) => Serialize(serializer, value, stream));

    static bool Serialize<T>(ISerializer serializer, T value, Stream stream)
    {
        if (serializer is SerializerBase checkedSerializer) return checkedSerializer.TrySerialize(value, stream, Encoding.Default);
        serializer.Serialize(value, stream, Encoding.Default);
        return stream.Length > 0;
    }

    void Write(string path, Func<ISerializer, Stream, bool> serialize)
    {
        ArgumentNullException.ThrowIfNull(path);
        Directory.CreateDirectory(FolderPath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        using var buffer = new MemoryStream();
        if (!serialize(Serializer, buffer))
        {
            Debug.LogError($"The save '{path}' was not written: its value could not be serialized. The previous file is kept.");
            return;
        }

        var temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            buffer.Position = 0;
            buffer.CopyTo(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads the file untyped; a missing file is the platform's file-not-found error.</summary>
    public object? LoadRaw(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Read<object?>(key);
    }

    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!File.Exists(key)) return defaultValue;
        return Read<T>(key);
    }

    T Read<T>(string path)
    {
        T value;
        bool ok;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (Serializer is SerializerBase checkedSerializer) ok = checkedSerializer.TryDeserialize(stream, Encoding.Default, out value);
            else
            {
                value = Serializer.Deserialize<T>(stream, Encoding.Default);
                ok = true;
            }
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
            if (File.Exists(backup)) continue;
            try
            {
                File.Move(path, backup);
                Debug.LogWarning($"The save '{path}' could not be read; it was kept as '{backup}'.");
            }
            catch (IOException ex)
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
