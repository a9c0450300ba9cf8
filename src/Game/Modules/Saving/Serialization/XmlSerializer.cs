/*
 * Fills in the two core steps of SerializerBase with the framework's XML serializer; exceptions
 * thrown here are caught and logged there.
 */
using System.Text;

namespace Quillmoor.Modules.Saving;

/// <summary>Save files as standard XML serialization of a T.</summary>
[Serializable]
public sealed class XmlSerializer : SerializerBase
{
    /// <summary>
    /// The full name is needed because this class is also called XmlSerializer.
    /// </summary>
    protected override void SerializeCore<T>(T obj, Stream stream, Encoding encoding) =>
        new System.Xml.Serialization.XmlSerializer(typeof(T)).Serialize(stream, obj);

    protected override T DeserializeCore<T>(Stream stream, Encoding encoding) =>
        (T)new System.Xml.Serialization.XmlSerializer(typeof(T)).Deserialize(stream)!;
}
