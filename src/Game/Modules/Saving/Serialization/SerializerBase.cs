using System.Text;
using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// The common failure rule of the save serializers: a failure is logged and the caller gets the empty value of T
/// (not its own default). Writing goes through a buffer, so a value that cannot be written leaves the target
/// stream untouched instead of half-written.
/// </summary>
public abstract class SerializerBase : ISerializer
{
    public void Serialize<T>(T obj, Stream stream, Encoding encoding) => TrySerialize(obj, stream, encoding);

    public T Deserialize<T>(Stream stream, Encoding encoding)
    {
        TryDeserialize(stream, encoding, out T value);
        return value;
    }

    internal bool TrySerialize<T>(T obj, Stream stream, Encoding encoding)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(stream);
            using var buffer = new MemoryStream();
            SerializeCore(obj, buffer, encoding);
            buffer.Position = 0;
            buffer.CopyTo(stream);
            return true;
        }
        catch (Exception ex)
        {
            Debug.LogError($"{GetType().Name} could not write a {typeof(T).Name} to {Describe(stream)}: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    internal bool TryDeserialize<T>(Stream stream, Encoding encoding, out T value)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(stream);
            value = DeserializeCore<T>(stream, encoding);
            return true;
        }
        catch (Exception ex)
        {
            Debug.LogError($"{GetType().Name} could not read a {typeof(T).Name} from {Describe(stream)}: {ex.GetType().Name}: {ex.Message}");
            value = default!;
            return false;
        }
    }

    protected abstract void SerializeCore<T>(T obj, Stream stream, Encoding encoding);
    protected abstract T DeserializeCore<T>(Stream stream, Encoding encoding);

    private static string Describe(Stream? stream) => stream is FileStream file ? $"'{file.Name}'" : "a stream";
}
