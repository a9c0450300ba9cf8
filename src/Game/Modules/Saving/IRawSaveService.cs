using System.Text;

namespace Quillmoor.Modules.Saving;

/// <summary>A backend that can also read and write values whose type the caller does not know.</summary>
public interface IRawSaveService : ISaveService
{
    object? LoadRaw(string key);
    bool SaveRaw(string key, object value);
}
