using System.Text;

namespace Quillmoor.Modules.Saving;

/// <summary>A typed key-value backend of the save store.</summary>
public interface ISaveService
{
    /// <summary>Stores the value; false when it could not be stored (the backend has said why in the log).</summary>
    bool Save<T>(string key, T value);
    T Load<T>(string key, T defaultValue);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    IEnumerable<string> GetAllKeys();
}
