using System.Text.Json;

namespace Engine;

/// <summary>Readers for value types that other engine parts add to the content format (layer masks by name, for example).</summary>
public static class ContentValues
{
    private static readonly Dictionary<Type, ContentValueReader> s_readers = new();

    /// <summary>Makes fields of <paramref name="type"/> readable with <paramref name="reader"/>; the file and JSON path are added to its errors.</summary>
    public static void Register(Type type, ContentValueReader reader)
    {
        lock (s_readers) s_readers[type] = reader;
    }

    /// <summary>
    /// Reads a set of layers: a list of layer names (<c>["Level", "Enemy"]</c>), one name, "Everything", "Nothing",
    /// or the bits as a number. For the reader of a layer-mask type.
    /// </summary>
    public static int ReadLayerMask(JsonElement value, ResourceStore store)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt32(out int bits):
                return bits;
            case JsonValueKind.String:
                return MaskOf(value.GetString()!, store.Layers);
            case JsonValueKind.Array:
                int mask = 0;
                foreach (JsonElement item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) throw new FormatException($"a layer mask lists layer names, and {JsonText.Describe(item)} is not one");
                    mask |= MaskOf(item.GetString()!, store.Layers);
                }
                return mask;
            default:
                throw new FormatException($"expects a layer mask as a list of layer names, like [\"Level\", \"Enemy\"], got {JsonText.Describe(value)}");
        }
    }

    private static int MaskOf(string name, LayerTable layers)
    {
        if (name == "Everything") return -1;
        if (name == "Nothing") return 0;
        int layer = layers.NameToLayer(name);
        if (layer < 0) throw new FormatException($"there is no layer named \"{name}\"{JsonText.DidYouMean(name, layers.Names)}; the layers are: {JsonText.List(layers.Names)}");
        return 1 << layer;
    }

    internal static ContentValueReader? Find(Type type)
    {
        // A value type's reader is registered by its own assembly's module initializer, which the runtime
        // runs only when code of that assembly first runs; a field type found by reflection does not count.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        lock (s_readers) return s_readers.TryGetValue(type, out ContentValueReader? r) ? r : null;
    }
}
