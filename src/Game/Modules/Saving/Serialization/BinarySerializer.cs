using System.Text;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// Save files in the binary object-graph format (MS-NRBF). Records are written by our own writer and read back
/// with the System.Formats.Nrbf decoder into the types the caller names; the old runtime formatter, which let a
/// file pick the types it makes, is never used.
/// </summary>
[Serializable]
public sealed class BinarySerializer : SerializerBase
{
    protected override void SerializeCore<T>(T obj, Stream stream, Encoding encoding)
    {
        if (obj is null) throw new ArgumentNullException(nameof(obj), "There is nothing to save.");
        NrbfWriter.Write(stream, obj, typeof(T));
    }

    protected override T DeserializeCore<T>(Stream stream, Encoding encoding)
    {
        var value = NrbfReader.Read(stream, typeof(T));
        return value is null ? default! : (T)value;
    }
}
