namespace Quillmoor.Modules.Saving;

public interface ISaveConfiguration
{
    IRawSaveService Backend { get; }
    ISerializer Serializer { get; }
}
