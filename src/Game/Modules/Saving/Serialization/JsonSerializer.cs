/*
 * Reads and writes values through System.Text.Json with one shared set of options, which
 * CreateOptions builds once and locks. Types that NrbfSurrogate knows go to a
 * SurrogateJsonConverter, made per type by the factory. It passes a value through an array of
 * doubles in the order of the surrogate's Members, filled by Split when writing and consumed by
 * Join when reading. The encoding argument has no effect, since these stream calls work in UTF-8.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// Save files as indented UTF-8 JSON: public fields and properties by name, enums by name, the engine's vectors,
/// rotations and colours as small objects ("x", "y", ... / "r", "g", ...). Floats are written in their shortest
/// exact form, so every value reads back bit for bit; NaN and infinities are written as their names.
/// </summary>
[Serializable]
public sealed class JsonSerializer : SerializerBase
{
    internal static readonly JsonSerializerOptions Options = CreateOptions();

    protected override void SerializeCore<T>(T obj, Stream stream, Encoding encoding) =>
        System.Text.Json.JsonSerializer.Serialize(stream, obj, Options);

    protected override T DeserializeCore<T>(Stream stream, Encoding encoding) =>
        System.Text.Json.JsonSerializer.Deserialize<T>(stream, Options)!;

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new SurrogateJsonConverterFactory());
        // Must come last: once the options are read-only, adding a converter throws. The flag
        // fills in the default reflection-based resolver, without which locking options that have
        // none would throw.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class SurrogateJsonConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => NrbfSurrogate.For(typeToConvert) is not null;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(SurrogateJsonConverter<>).MakeGenericType(typeToConvert), NrbfSurrogate.For(typeToConvert))!;
    }

    private sealed class SurrogateJsonConverter<T>(NrbfSurrogate surrogate) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"Expected an object for {typeof(T).Name}.");
            // Parts start at 0, so a member the JSON lacks reads as 0: with members x and y,
            // {"x":1.5} gives [1.5, 0]. A repeated name keeps its last value.
            var parts = new double[surrogate.Members.Length];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                var index = Array.IndexOf(surrogate.Members, name);
                // Skip steps over a whole nested object or array, so the loop's next Read lands on
                // the following property name.
                if (index < 0) { reader.Skip(); continue; }
                parts[index] = surrogate.IsInteger ? reader.GetInt32() : ReadFloat(ref reader);
            }
            return (T)surrogate.Join(parts);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var parts = surrogate.Split(value!);
            writer.WriteStartObject();
            for (int i = 0; i < parts.Length; i++)
            {
                writer.WritePropertyName(surrogate.Members[i]);
                if (surrogate.IsInteger) writer.WriteNumberValue((int)parts[i]);
                else WriteFloat(writer, (float)parts[i]);
            }
            writer.WriteEndObject();
        }

        /// <summary>
        /// The options' NumberHandling does not reach direct reader calls, so the three names are
        /// matched here by hand.
        /// </summary>
        private static float ReadFloat(ref Utf8JsonReader reader)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                return reader.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    var other => throw new JsonException($"'{other}' is not a number."),
                };
            }
            return reader.GetSingle();
        }

        private static void WriteFloat(Utf8JsonWriter writer, float f)
        {
            // WriteNumberValue throws for NaN and infinities. The invariant culture spells them
            // "NaN", "Infinity" and "-Infinity", exactly the texts ReadFloat accepts.
            if (float.IsFinite(f)) writer.WriteNumberValue(f);
            else writer.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
