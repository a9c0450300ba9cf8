using System.Text.Json;

namespace Engine;

/// <summary>
/// The names of the 32 object layers: the engine's built-in ones plus those that content/Layers.json declares
/// (<c>{"format": 1, "layers": {"Level": 8, "Bullet": 9}}</c>). Content files may give a layer by name or by number.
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

    internal static LayerTable Read(string contentRoot)
    {
        var table = new LayerTable();
        string file = Path.Combine(contentRoot, "Layers.json");
        if (!File.Exists(file)) return table;
        string shown = ContentLoader.ShownName(contentRoot, file);
        using JsonDocument doc = ContentLoader.Parse(file, shown);
        JsonElement root = doc.RootElement;
        ContentLoader.CheckFormat(root, shown);
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.NameEquals("format")) continue;
            if (!p.NameEquals("layers"))
                throw new ContentException(shown, JsonText.Member("$", p.Name), "unknown member; a layer file has \"format\" and \"layers\"");
        }
        if (!root.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Object)
            throw new ContentException(shown, "$.layers", "expects an object of layer names and numbers, like {\"Level\": 8}");
        foreach (JsonProperty p in layers.EnumerateObject())
        {
            string path = JsonText.Member("$.layers", p.Name);
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n) || n < 0 || n > 31)
                throw new ContentException(shown, path, $"expects a layer number from 0 to 31, got {JsonText.Describe(p.Value)}");
            if (p.Name.Length == 0) throw new ContentException(shown, path, "a layer needs a name");
            int other = table.NameToLayer(p.Name);
            if (other >= 0 && other != n) throw new ContentException(shown, path, $"the name \"{p.Name}\" is already layer {other}");
            if (!string.IsNullOrEmpty(table._names[n]) && table._names[n] != p.Name)
                throw new ContentException(shown, path, $"layer {n} is already named \"{table._names[n]}\"");
            table._names[n] = p.Name;
        }
        return table;
    }
}
