using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Fuzz;

/// <summary>
/// One damage done to a file: a kind and two numbers that pick where and what. Applying it is deterministic, so a
/// failure found once is found again from the mutation alone (and CsCheck shrinks the numbers).
/// </summary>
public readonly record struct Mutation(MutationKind Kind, int Where, int What)
{
    public static readonly Gen<Mutation> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Enum<MutationKind>(), CsCheck.Gen.Int[0, int.MaxValue], CsCheck.Gen.Int[0, 1 << 16],
            (kind, where, what) => new Mutation(kind, where, what));

    /// <summary>Mutations that keep to the bytes, for binary files.</summary>
    public static readonly Gen<Mutation> BytesGen =
        CsCheck.Gen.Select(CsCheck.Gen.Int[0, 2], CsCheck.Gen.Int[0, int.MaxValue], CsCheck.Gen.Int[0, 1 << 16],
            (kind, where, what) => new Mutation((MutationKind)kind, where, what));

    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly byte[] InvalidUtf8 = [0xFF, 0xFE, 0xC3, 0x80, 0xED, 0xF8];
    static readonly string[] Extremes = ["3e9", "1e39", "1e400", "-1e400", "1e-400", "123456789012345678901234567890", "-1e9", "2147483648", "-2147483649", "1e308", "-1e308", "-0.0", "0", "4294967296", "1e-45"];
    static readonly string[] OtherKinds = ["\"text\"", "1", "-1", "2.5", "true", "null", "[]", "{}", "[1, 2]", "{\"$ref\": \"\"}", "{\"$asset\": \"Nothing\"}"];
    const string Marker = "__fuzz_marker_7f3a__";

    public override string ToString() => $"{Kind} at {Where} with {What}";

    /// <summary>The bytes of the original that a blind mutation of a file of <paramref name="length"/> bytes changes (or cuts off); null for the others.</summary>
    public (long From, long To)? DamagedBytes(int length) => length == 0 ? null : Kind switch
    {
        MutationKind.Truncate => (Where % length, length),
        MutationKind.FlipByte => (Where % length, Where % length + 1),
        // Bytes on both sides of the insertion are torn apart.
        MutationKind.InsertInvalidUtf8 => (Math.Max(0, Where % (length + 1) - 1), Where % (length + 1) + 1),
        _ => null,
    };

    /// <summary>
    /// The damaged bytes; <paramref name="touched"/> is the path of the JSON value that was changed (its member names
    /// and indices from the root), or null when the bytes were hit blindly.
    /// </summary>
    public byte[] Apply(byte[] original, out string[]? touched)
    {
        touched = null;
        if (original.Length == 0) return original;
        switch (Kind)
        {
            case MutationKind.Truncate:
                return original[..(Where % original.Length)];
            case MutationKind.FlipByte:
            {
                var bytes = (byte[])original.Clone();
                bytes[Where % bytes.Length] = (byte)What;
                return bytes;
            }
            case MutationKind.InsertInvalidUtf8:
            {
                int at = Where % (original.Length + 1);
                return [.. original[..at], InvalidUtf8[What % InvalidUtf8.Length], .. original[at..]];
            }
        }

        JsonNode? root;
        try { root = JsonNode.Parse(original, documentOptions: Lenient); }
        catch (JsonException) { return original; }
        if (root is null) return original;
        var places = new List<(JsonNode? Parent, string? Name, int Index, string[] Path)>();
        Walk(root, null, null, -1, [], places);

        return Kind switch
        {
            MutationKind.DeleteMember or MutationKind.DuplicateMember or MutationKind.InvalidUtf8InName => OnMember(root, places, out touched),
            _ => OnValue(root, places, out touched),
        };
    }

    static void Walk(JsonNode? node, JsonNode? parent, string? name, int index, string[] path, List<(JsonNode?, string?, int, string[])> places)
    {
        if (parent is not null) places.Add((parent, name, index, path));
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList()) Walk(value, obj, key, -1, [.. path, key], places);
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++) Walk(array[i], array, null, i, [.. path, i.ToString(CultureInfo.InvariantCulture)], places);
                break;
        }
    }

    byte[] OnMember(JsonNode root, List<(JsonNode? Parent, string? Name, int Index, string[] Path)> places, out string[]? touched)
    {
        var members = places.Where(p => p.Name is not null).ToList();
        touched = null;
        if (members.Count == 0) return Serialize(root);
        var (parent, name, _, path) = members[Where % members.Count];
        var obj = (JsonObject)parent!;
        touched = path;
        switch (Kind)
        {
            case MutationKind.DeleteMember:
                obj.Remove(name!);
                return Serialize(root);
            case MutationKind.DuplicateMember:
            {
                // A JSON object of the library holds a name once: the copy goes in under a marker renamed in the text.
                obj[Marker] = obj[name!]?.DeepClone();
                return Replace(Serialize(root), Quoted(Marker), Quoted(name!));
            }
            default:
            {
                var value = obj[name!];
                obj.Remove(name!);
                obj[Marker] = value?.DeepClone();
                // Right after the opening quote, where the byte can be nothing but text.
                byte[] quotedName = Quoted(name!);
                byte[] broken = [quotedName[0], InvalidUtf8[What % InvalidUtf8.Length], .. quotedName[1..]];
                return Replace(Serialize(root), Quoted(Marker), broken);
            }
        }
    }

    byte[] OnValue(JsonNode root, List<(JsonNode? Parent, string? Name, int Index, string[] Path)> places, out string[]? touched)
    {
        var candidates = Kind == MutationKind.WrongType
            ? places
            : places.Where(p => Get(p.Parent!, p.Name, p.Index) is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
        touched = null;
        if (candidates.Count == 0) return Serialize(root);
        var (parent, name, index, path) = candidates[Where % candidates.Count];
        touched = path;
        JsonNode? now = Kind switch
        {
            MutationKind.WrongType => JsonNode.Parse(OtherKinds[What % OtherKinds.Length]),
            MutationKind.ExtremeNumber => JsonNode.Parse(Extremes[What % Extremes.Length]),
            _ => Negate(Get(parent!, name, index)!),
        };
        if (name is not null) ((JsonObject)parent!)[name] = now;
        else ((JsonArray)parent!)[index] = now;
        return Serialize(root);
    }

    static JsonNode? Get(JsonNode parent, string? name, int index) => name is not null ? parent[name] : parent[index];

    static JsonNode? Negate(JsonNode number)
    {
        string raw = number.ToJsonString();
        return JsonNode.Parse(raw.StartsWith('-') ? raw[1..] : "-" + raw);
    }

    // Texts are written as they are (not as \u escapes), so names keep the bytes the original had.
    static readonly JsonSerializerOptions Writing = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static byte[] Serialize(JsonNode root) => Encoding.UTF8.GetBytes(root.ToJsonString(Writing));

    static byte[] Quoted(string name) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(name, Writing));

    static byte[] Replace(byte[] text, byte[] find, byte[] with)
    {
        int at = text.AsSpan().IndexOf(find);
        return at < 0 ? text : [.. text[..at], .. with, .. text[(at + find.Length)..]];
    }
}
