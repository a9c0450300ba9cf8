/*
 * Converts values to stream bytes and back, using the caller's stream and encoding.
 */
using System.Text;

namespace Quillmoor.Modules.Saving;

public interface ISerializer
{
    public void Serialize<T>(T obj, Stream stream, Encoding encoding);
    public T Deserialize<T>(Stream stream, Encoding encoding);
}
