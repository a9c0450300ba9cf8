using System.Text;

namespace Quillmoor.Modules.Saving;

/// <summary>A typed key-value backend of the save store.</summary>
public interface ISaveService
{
    void Save<T>(string key, T value);
    T Load<T>(string key, T defaultValue);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    IEnumerable<string> GetAllKeys();
}

/// <summary>A backend that can also read and write values whose type the caller does not know.</summary>
public interface IRawSaveService : ISaveService
{
    object? LoadRaw(string key);
    void SaveRaw(string key, object value);
}

/// <summary>An object that writes its own keys when asked to save (on pause, focus loss and quit).</summary>
public interface ISaveable
{
    object? CaptureState();
    void RestoreState(object? state);
}

public interface ISaveConfiguration
{
    IRawSaveService Backend { get; }
    ISerializer Serializer { get; }
}

public interface ISerializer
{
    void Serialize<T>(T obj, Stream stream, Encoding encoding);
    T Deserialize<T>(Stream stream, Encoding encoding);
}
