using System.Text.Json;

namespace Engine;

/// <summary>
/// Finds the line of a JSON path ("$.prefab.components[1].Gun.ammo") in a content file, so that a fault found
/// while the file's values are read names the line a designer looks at. Only used once a load has failed.
/// </summary>
internal static class JsonLines
{
    /// <summary>
    /// The line of <paramref name="jsonPath"/> in <paramref name="bytes"/>: of the member's name, or the array item's
    /// value; for a path the file lacks (a field left out) the line of the deepest part it has. A member given twice
    /// is found at its second place, where the reader met the repeat. Null when the file cannot be read as JSON.
    /// </summary>
    public static int? Find(ReadOnlySpan<byte> bytes, string jsonPath)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 });
        var open = new List<(string Path, bool IsArray, int Next)>();
        string? member = null;
        long best = 0, exact = -1;
        int bestLength = -1;
        try
        {
            while (reader.Read())
            {
                string path;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        member = JsonText.Member(open[^1].Path, reader.GetString()!);
                        if (member == jsonPath) exact = reader.TokenStartIndex;
                        Consider(member, reader.TokenStartIndex);
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        continue;
                }
                if (open.Count == 0) path = "$";
                else if (open[^1].IsArray)
                {
                    var (arrayPath, isArray, next) = open[^1];
                    open[^1] = (arrayPath, isArray, next + 1);
                    path = JsonText.Index(arrayPath, next);
                    if (path == jsonPath && exact < 0) exact = reader.TokenStartIndex;
                    Consider(path, reader.TokenStartIndex);
                }
                else path = member!;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    open.Add((path, reader.TokenType == JsonTokenType.StartArray, 0));
            }
        }
        catch (JsonException)
        {
            return null;
        }
        return LineAt(bytes, exact >= 0 ? exact : best);

        void Consider(string path, long at)
        {
            if (path.Length <= bestLength || !jsonPath.StartsWith(path, StringComparison.Ordinal)) return;
            if (path.Length < jsonPath.Length && jsonPath[path.Length] is not ('.' or '[')) return;
            best = at;
            bestLength = path.Length;
        }
    }

    private static int LineAt(ReadOnlySpan<byte> bytes, long offset)
    {
        int line = 1;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n') line++;
        }
        return line;
    }
}
