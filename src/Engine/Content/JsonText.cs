/*
 * Builds the wording of content error messages: JSON paths, short descriptions of values, name
 * lists and spelling hints. A path grows outward from "$", with each call of Member or Index
 * adding one step. JsonLines compares these paths as plain strings to find a line, so a change to
 * their spelling must be made here and not at a caller.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>JSON paths as designers read them in error messages (<c>$.prefab.children[2].components[0].Bullet._speed</c>).</summary>
internal static class JsonText
{
    public static string Member(string path, string name) =>
        IsPlainName(name) ? path + "." + name : path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// An empty name or one starting with a digit goes into brackets, so Member("$.layers", "6")
    /// gives $.layers['6'].
    /// </summary>
    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        foreach (char c in name)
        {
            if (!char.IsLetterOrDigit(c) && c != '_' && c != '$') return false;
        }
        return true;
    }

    /// <summary>What a value is, for "expects X, got Y" messages.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the text " + Quote(Shorten(e.GetString() ?? "")),
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()} item{(e.GetArrayLength() == 1 ? "" : "s")}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    public static string Quote(string s) => "\"" + s + "\"";

    public static string List(IEnumerable<string> items)
    {
        string joined = string.Join(", ", items);
        return joined.Length == 0 ? "(none)" : joined;
    }

    /// <summary>
    /// Cutting to 37 characters leaves room for the three dots, so the result is at most 40 long.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>Close spellings of <paramref name="wrong"/> among <paramref name="known"/>: same letters in another case, or a typo or two away.</summary>
    public static List<string> Suggest(string wrong, IEnumerable<string> known)
    {
        var result = new List<string>();
        foreach (string k in known)
        {
            // A match in all but case goes to the front, so typo matches cannot push it out when
            // the list is cut to three.
            if (string.Equals(k, wrong, StringComparison.OrdinalIgnoreCase)) { result.Insert(0, k); continue; }
            if (wrong.Length < 3) continue;
            // Two swapped letters cost 2, so "Levle" still finds "Level", while "Tets" does not
            // find "Test" under the limit of 1.
            int limit = wrong.Length <= 4 ? 1 : 2;
            // The length difference is a lower bound of the edit distance, so hopeless names skip
            // the costlier count.
            if (Math.Abs(k.Length - wrong.Length) <= limit && Distance(k.ToLowerInvariant(), wrong.ToLowerInvariant()) <= limit) result.Add(k);
        }
        return result.Count > 3 ? result.GetRange(0, 3) : result;
    }

    public static string DidYouMean(string wrong, IEnumerable<string> known)
    {
        List<string> s = Suggest(wrong, known);
        return s.Count == 0 ? "" : $" (did you mean {string.Join(" or ", s.Select(Quote))}?)";
    }

    /// <summary>
    /// Levenshtein distance with two rows: prev holds the costs for one character less of a. The
    /// rows swap after each pass, which is why the finished row is read from prev.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
