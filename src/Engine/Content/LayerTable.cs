using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The names of the 32 object layers: the built-in ones plus those of content/Resources/Settings/Layers.json, the file
/// that also holds the physics collision matrix (<c>{"format": 1, "layers": {"6": "Level"}, "ignoreCollisions": [...]}</c>).
/// Content files may give a layer by name or by number.
/// </summary>
public sealed class LayerTable
{
    private readonly string[] _names = new string[32];

    private LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string layerName)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (_names[i] == layerName) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    public IEnumerable<string> Names => _names.Where(n => !string.IsNullOrEmpty(n));

    internal static LayerTable Read(ResourceStore store)
    {
        var table = new LayerTable();
        string file = store.FileFor("Settings/Layers", ".json");
        if (!File.Exists(file)) return table;
        string shown = ContentLoader.ShownName(store.ContentRoot, file);
        return ContentLoader.Lined(file, shown, () => Read(table, file, shown));
    }

    private static LayerTable Read(LayerTable table, string file, string shown)
    {
        using JsonDocument doc = ContentLoader.Parse(file, shown);
        JsonElement root = doc.RootElement;
        // Layer files written before every content file said "format" give their version as "formatVersion".
        if (root.ValueKind == JsonValueKind.Object && !root.TryGetProperty("format", out _) && root.TryGetProperty("formatVersion", out JsonElement version))
        {
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != 1)
                throw new ContentException(shown, "$.formatVersion", "the layer file needs \"format\": 1");
        }
        else
        {
            ContentLoader.CheckFormat(root, shown);
        }
        // The collision matrix beside the names is the physics system's to read.
        if (!root.TryGetProperty("layers", out JsonElement layers)) return table;
        if (layers.ValueKind != JsonValueKind.Object)
            throw new ContentException(shown, "$.layers", $"expects an object of layer numbers and names, like {{\"6\": \"Level\"}}, got {JsonText.Describe(layers)}");
        foreach (JsonProperty p in layers.EnumerateObject())
        {
            string path = JsonText.Member("$.layers", p.Name);
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 31)
                throw new ContentException(shown, path, $"\"{p.Name}\" is not a layer number from 0 to 31");
            if (p.Value.ValueKind != JsonValueKind.String)
                throw new ContentException(shown, path, $"expects the layer's name, got {JsonText.Describe(p.Value)}");
            string name = p.Value.GetString()!;
            int other = table.NameToLayer(name);
            if (name.Length > 0 && other >= 0 && other != n) throw new ContentException(shown, path, $"the name \"{name}\" is already layer {other}");
            table._names[n] = name;
        }
        return table;
    }
}
