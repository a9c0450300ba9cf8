using System.Buffers.Binary;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Checks a TrueType file before raylib's reader (stb_truetype) is handed it: that reader trusts every offset in
/// the file, so a file cut short or with a byte changed made it read past the end and took the process down. The
/// table directory must lie inside the file, with the tables the reader needs, and every table must match the
/// checksum the directory gives it.
/// </summary>
internal static class FontFileCheck
{
    // What stb_truetype reads to lay out and rasterise the glyphs.
    private static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>What is wrong with the file, or null when it is a whole TrueType font.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return $"it is {font.Length} bytes long, shorter than a font's header";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x74727565u)) return $"it does not start as a TrueType font does (0x{version:X8})";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (12 + 16L * tables > font.Length) return $"its directory of {tables} tables runs past the end of the file";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = font.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return $"its table '{tag}' runs past the end of the file ({offset + length} of {font.Length} bytes)";
            if (Sum(font.Slice((int)offset, (int)length), tag == "head") != checksum) return $"its table '{tag}' does not match its checksum";
            found.Add(tag);
        }
        foreach (string tag in Needed)
        {
            if (!found.Contains(tag)) return $"it has no '{tag}' table";
        }
        return null;
    }

    /// <summary>The table's checksum: its big-endian 32-bit words added up, the last padded with zeros; in 'head' the adjustment word counts as 0.</summary>
    private static uint Sum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int at = 0; at < whole; at += 4)
        {
            if (head && at == 8) continue;
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[at..]);
        }
        uint rest = 0;
        for (int i = whole; i < table.Length; i++) rest |= (uint)table[i] << (24 - 8 * (i - whole));
        return sum + rest;
    }
}
