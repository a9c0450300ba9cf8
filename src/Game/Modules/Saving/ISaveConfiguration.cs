/*
 * Supplies the save backend and the serializer together, both read-only to callers.
 */
namespace Quillmoor.Modules.Saving;

public interface ISaveConfiguration
{
    public IRawSaveService Backend { get; }
    public ISerializer Serializer { get; }
}
