using System.Text;

namespace Quillmoor.Modules.Saving;

public interface ISerializer
{
    void Serialize<T>(T obj, Stream stream, Encoding encoding);
    T Deserialize<T>(Stream stream, Encoding encoding);
}
