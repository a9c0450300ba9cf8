namespace Engine;

/// <summary>
/// Finds the entries of a preferences file that is no longer JSON as a whole (cut short, a byte changed) by their
/// own shape, "key": {"kind": value} with any spacing, where the value is a text on one line (escapes included) or
/// a number. A scan by hand over the bytes: nothing is loaded for it at a start that never needs it.
/// </summary>
internal static class EntryScanner
{
    /// <summary>Where each entry-shaped run of bytes starts and how long it is, in file order, never overlapping.</summary>
    public static List<(int Start, int Length)> Entries(ReadOnlySpan<byte> file)
    {
        var found = new List<(int, int)>();
        int at = 0;
        while (at < file.Length)
        {
            int quote = file[at..].IndexOf((byte)'"');
            if (quote < 0) break;
            int start = at + quote;
            int end = EntryEnd(file, start);
            if (end < 0)
            {
                at = start + 1;
                continue;
            }
            found.Add((start, end - start));
            at = end;
        }
        return found;
    }

    /// <summary>The version after "format": in the file, or null when there is none to read.</summary>
    public static int? FormatVersion(ReadOnlySpan<byte> file)
    {
        int at = file.IndexOf("\"format\""u8);
        if (at < 0) return null;
        int i = Skip(file, at + "\"format\"".Length);
        if (i >= file.Length || file[i] != (byte)':') return null;
        i = Skip(file, i + 1);
        int version = 0, digits = 0;
        for (; i < file.Length && file[i] is >= (byte)'0' and <= (byte)'9' && digits < 9; i++, digits++)
            version = version * 10 + (file[i] - '0');
        return digits == 0 ? null : version;
    }

    /// <summary>The end (one past the closing brace) of an entry that starts with the key's quote at <paramref name="start"/>, or -1.</summary>
    private static int EntryEnd(ReadOnlySpan<byte> file, int start)
    {
        int i = TextEnd(file, start);
        if (i < 0 || !Expect(file, ref i, (byte)':') || !Expect(file, ref i, (byte)'{')) return -1;
        i = Skip(file, i);
        int kindEnd = TextEnd(file, i);
        if (kindEnd < 0) return -1;
        ReadOnlySpan<byte> kind = file[(i + 1)..(kindEnd - 1)];
        if (!kind.SequenceEqual("int"u8) && !kind.SequenceEqual("float"u8) && !kind.SequenceEqual("string"u8)) return -1;
        i = kindEnd;
        if (!Expect(file, ref i, (byte)':')) return -1;
        i = Skip(file, i);
        if (i < file.Length && file[i] == (byte)'"')
        {
            i = TextEnd(file, i);
            if (i < 0) return -1;
        }
        else
        {
            int digits = i;
            while (i < file.Length && file[i] is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E') i++;
            if (i == digits) return -1;
        }
        return Expect(file, ref i, (byte)'}') ? i : -1;
    }

    /// <summary>One past the closing quote of a text opening at <paramref name="at"/>, on one line; -1 when there is none.</summary>
    private static int TextEnd(ReadOnlySpan<byte> file, int at)
    {
        if (at >= file.Length || file[at] != (byte)'"') return -1;
        for (int i = at + 1; i < file.Length; i++)
        {
            byte b = file[i];
            if (b == (byte)'"') return i + 1;
            if (b is (byte)'\n' or (byte)'\r') return -1;
            if (b == (byte)'\\') i++;
        }
        return -1;
    }

    /// <summary>Skips spacing, then takes <paramref name="wanted"/>; false when something else stands there.</summary>
    private static bool Expect(ReadOnlySpan<byte> file, ref int i, byte wanted)
    {
        i = Skip(file, i);
        if (i >= file.Length || file[i] != wanted) return false;
        i++;
        return true;
    }

    private static int Skip(ReadOnlySpan<byte> file, int i)
    {
        while (i < file.Length && file[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i;
    }
}
