/*
 * Builds the layer table by starting from built-in names and a matrix in which all pairs collide,
 * then overlaying what a JSON file says. Load drives the reading: it checks the format version,
 * then hands the two sections to ReadNames and ReadIgnores, and any malformed content ends in a
 * ContentException carrying the JSON path. Afterwards the names answer lookups in both directions,
 * and the matrix answers whether two layers collide. Matrix changes go through SetCollides, which
 * keeps both halves equal and advances Version.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// The 32 named layers and which pairs of layers collide, read once per game from
/// content/Resources/Settings/Layers.json:
/// <code>{ "format": 1, "layers": { "0": "Default", "6": "Level", ... }, "ignoreCollisions": [["Bullet", "Bullet"]] }</code>
/// Layers not named in the file have no name; every pair collides unless it is listed.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int SupportedFormatVersion = 1;

    /// <summary>
    /// Unnamed layers hold an empty string, not null, so the length checks in ReadNames work
    /// without null tests.
    /// </summary>
    private readonly string[] _names = new string[Count];
    // Bit j of _collides[i]: layer i collides with layer j. Kept symmetric.
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers()
    {
        for (int i = 0; i < Count; i++)
        {
            _names[i] = "";
            _collides[i] = uint.MaxValue;
        }
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The layer of the "Ignore Raycast" name, left out of queries that give no mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// A missing file gives the defaults. A file that exists must be valid, as no partly read table
    /// is returned: the exception leaves before the return.
    /// </summary>
    public static PhysicsLayers Load(string file)
    {
        var layers = new PhysicsLayers();
        if (!File.Exists(file)) return layers;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", $"the file is not valid JSON ({e.Message})", e);
        }
        // The elements are only readable until the document is disposed, so both sections are read
        // inside this block. Names outlive it because GetString returns ordinary strings.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object with \"format\" and \"layers\"");
            // Layer files written before every content file said "format" give their version as "formatVersion".
            string versionKey = root.TryGetProperty("format", out _) ? "format" : "formatVersion";
            if (!root.TryGetProperty(versionKey, out JsonElement version) || version.ValueKind != JsonValueKind.Number)
                throw new ContentException(file, "$." + versionKey, $"missing format version (a number): write \"format\": {SupportedFormatVersion}");
            // A number that does not fit an int, such as 1.5, fails here too, which is why the
            // message quotes the raw text.
            if (!version.TryGetInt32(out int v) || v != SupportedFormatVersion)
                throw new ContentException(file, "$." + versionKey, $"format version {version.GetRawText()} is not supported (expected {SupportedFormatVersion})");
            // Sections are handled in file order, so a name in "ignoreCollisions" resolves against
            // the names set by then.
            foreach (JsonProperty p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "format" or "formatVersion": break;
                    case "layers": layers.ReadNames(file, p.Value); break;
                    case "ignoreCollisions": layers.ReadIgnores(file, p.Value); break;
                    default: throw new ContentException(file, "$." + p.Name, "unknown field (expected \"format\", \"layers\" or \"ignoreCollisions\")");
                }
            }
        }
        return layers;
    }

    private void ReadNames(string file, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$.layers", "expected an object from layer numbers to names");
        // Maps each name in use to its layer, seeded with the built-in names so that a file cannot
        // give "Water" to layer 6 while layer 4 still has it.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Count; i++) if (_names[i].Length > 0) seen[_names[i]] = i;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string path = $"$.layers[\"{p.Name}\"]";
            // NumberStyles.None refuses signs and spaces, so "-1" fails to parse and only the
            // upper bound needs a test.
            if (!int.TryParse(p.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int layer) || layer >= Count)
                throw new ContentException(file, path, "a layer number must be 0 to 31");
            if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException(file, path, "a layer name must be a text");
            string name = p.Value.GetString()!;
            if (seen.TryGetValue(name, out int other) && other != layer && name.Length > 0)
                throw new ContentException(file, path, $"the name \"{name}\" is already given to layer {other}");
            // Frees the layer's previous name. After "4": "Lava", a later "6": "Water" is
            // accepted, since "Water" no longer belongs to layer 4. An empty name just clears the
            // layer and may repeat.
            if (_names[layer].Length > 0) seen.Remove(_names[layer]);
            _names[layer] = name;
            if (name.Length > 0) seen[name] = layer;
        }
    }

    private void ReadIgnores(string file, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ContentException(file, "$.ignoreCollisions", "expected a list of pairs of layer names");
        int index = 0;
        foreach (JsonElement pair in e.EnumerateArray())
        {
            string path = $"$.ignoreCollisions[{index}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw new ContentException(file, path, "expected a pair of layer names, e.g. [\"Bullet\", \"Bullet\"]");
            int a = ResolveLayer(file, path + "[0]", pair[0]);
            int b = ResolveLayer(file, path + "[1]", pair[1]);
            SetCollides(a, b, false);
            index++;
        }
    }

    /// <summary>
    /// Accepts a number in range even when that layer has no name; a text must match a current name
    /// exactly.
    /// </summary>
    private int ResolveLayer(string file, string path, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < Count) return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = NameToLayer(e.GetString()!);
            if (layer >= 0) return layer;
            throw new ContentException(file, path, $"no layer is named \"{e.GetString()}\"");
        }
        throw new ContentException(file, path, "expected a layer name or a layer number 0 to 31");
    }

    public int NameToLayer(string name)
    {
        // Without this test an empty name would match the first unnamed layer, which is 3 by
        // default.
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : "";

    /// <summary>
    /// Out-of-range numbers wrap instead of throwing: 33 reads as layer 1. SetCollides rejects
    /// them.
    /// </summary>
    public bool Collides(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMaskOf(int layer) => (int)_collides[layer & 31];

    public void SetCollides(int a, int b, bool collide)
    {
        // The cast turns negatives into large values, so one comparison covers both ends of the
        // range.
        if ((uint)a >= Count) throw new ArgumentOutOfRangeException(nameof(a), a, "A layer number is 0 to 31.");
        if ((uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(b), b, "A layer number is 0 to 31.");
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            // Both rows change together: ignoring 2 and 5 clears bit 5 of row 2 and bit 2 of row
            // 5. When a equals b, the same bit is cleared twice.
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        // Advances even if the pair already had this setting, and once per pair while loading.
        Version++;
    }

    /// <summary>Bumped at every matrix change, so that worlds can drop contacts the matrix no longer allows.</summary>
    internal int Version { get; private set; }
}
