using System.Buffers.Binary;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;

/// <summary>
/// The glyph atlas of one TTF font as the processor holds it: its coverage (one byte a pixel), where each glyph
/// sits in it and how it advances. Rasterising the glyphs takes longer than reading them back, so an atlas is kept
/// in a cache file keyed by the font file's contents and the parameters it was made with; a cache that does not
/// read back whole is made again, with one warning. Nothing here needs the window: atlases are made or read on any
/// thread and handed to <see cref="FontLibrary"/>, which uploads them. The coverage is held in native memory where
/// the upload's mipmap chain starts, so that reading or making an atlas leaves no copy of it on the large object
/// heap (2 MB a font, kept there until a full collection that a level seldom comes to), and it is freed once sent.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // Raises when the file layout or the way atlases are made changes, so old cache files are made again.
    private const int FormatVersion = 2;
    private static readonly byte[] Magic = "QMATLAS\0"u8.ToArray();
    // The padding raylib gives each glyph of a TTF atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    public const int Padding = 4;

    /// <summary>One glyph: its codepoint, its offset from the pen and advance, and its rectangle in the atlas.</summary>
    public readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rect);

    // The one-channel mipmap chain of the upload; its first level is the coverage. Null once uploaded.
    private byte* _chain;
    private readonly int _levels, _chainBytes;

    private FontAtlas(int width, int height, Glyph[] glyphs)
    {
        Width = width;
        Height = height;
        Glyphs = glyphs;
        _levels = MipmapChain.LevelCount(width, height);
        _chainBytes = MipmapChain.Bytes(width, height, _levels, 1);
        _chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)_chainBytes);
    }

    ~FontAtlas() => Free();

    public int Width { get; }
    public int Height { get; }
    /// <summary>Width times height bytes of glyph coverage, rows from the top; gone once the atlas is uploaded.</summary>
    public ReadOnlySpan<byte> Coverage => CoverageToWrite;

    private Span<byte> CoverageToWrite => _chain is null
        ? throw new InvalidOperationException("the atlas was uploaded: its coverage is on the GPU only")
        : new Span<byte>(_chain, Width * Height);

    private void Free()
    {
        if (_chain is null)
            return;
        System.Runtime.InteropServices.NativeMemory.Free(_chain);
        _chain = null;
        GC.SuppressFinalize(this);
    }
    public Glyph[] Glyphs { get; }
    /// <summary>Set when a cache file was found damaged and the atlas made again: what to tell once.</summary>
    public string? Warning { get; private set; }

    /// <summary>
    /// The atlas of the font at <paramref name="fontPath"/>: read from <paramref name="cacheFolder"/> when a cache file
    /// made from the same font file and parameters reads back whole, otherwise made and (with a folder) written there.
    /// </summary>
    public static FontAtlas Load(string fontPath, int size, int[] codepoints, string? cacheFolder)
    {
        byte[] font = File.ReadAllBytes(fontPath);
        byte[] key = Key(font, size, codepoints);
        string? cacheFile = cacheFolder is null ? null
            : Path.Combine(cacheFolder, $"{Path.GetFileNameWithoutExtension(fontPath)}-{size}-{Convert.ToHexString(key, 0, 8)}.atlas");
        string? warning = null;
        if (cacheFile is not null && File.Exists(cacheFile))
        {
            if (Read(cacheFile, key) is { } cached)
                return cached;
            warning = $"The font cache {cacheFile} was damaged; made the atlas of {Path.GetFileName(fontPath)} again";
        }
        FontAtlas made = Generate(font, size, codepoints, fontPath);
        if (cacheFile is not null)
            warning = made.TryWrite(cacheFile, key) ?? warning;
        made.Warning = warning;
        return made;
    }

    /// <summary>Rasterises the glyphs with raylib (stb_truetype) and packs them as raylib's own font loading does.</summary>
    public static FontAtlas Generate(byte[] font, int size, int[] codepoints, string name)
    {
        if (FontFileCheck.Problem(font) is { } damage)
            throw new InvalidDataException($"{name} is damaged: {damage}; it was not handed to raylib, whose reader would read past its end");
        GlyphInfo* glyphs;
        fixed (byte* data = font)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, font.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
            throw new InvalidDataException($"{name} is not a font raylib can read");
        Rectangle* rects = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, size, Padding, 0);
        try
        {
            if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
                throw new InvalidDataException($"{name}: raylib made no atlas of its glyphs");
            var list = new Glyph[codepoints.Length];
            int used = 0;
            for (int i = 0; i < list.Length; i++)
            {
                list[i] = new Glyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX, rects[i]);
                used = Math.Max(used, (int)MathF.Ceiling(rects[i].Y + rects[i].Height) + Padding);
            }
            // raylib packs the glyphs from the top of a power-of-two height and leaves the rows below them empty but
            // for a white block at the bottom (a texture for shapes, which nothing here draws with). The atlas keeps
            // the rows down to the lowest glyph and its padding, rounded up to a multiple of 64 so that the mipmap
            // levels down to 64 times smaller average the same blocks: a fifth to a third less texture a font.
            int height = Math.Min(atlas.Height, (used + 63) / 64 * 64);
            var made = new FontAtlas(atlas.Width, height, list);
            Span<byte> coverage = made.CoverageToWrite;
            byte* pixels = (byte*)atlas.Data;
            for (int i = 0; i < coverage.Length; i++)
                coverage[i] = pixels[2 * i + 1];
            return made;
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(rects);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>What the atlas is made from: the font file's bytes, the size, the padding, the codepoints, the layout.</summary>
    public static byte[] Key(byte[] font, int size, int[] codepoints)
    {
        var parameters = new StringBuilder();
        parameters.Append("version=").Append(FormatVersion).Append(";size=").Append(size).Append(";padding=").Append(Padding)
            .Append(";raylib=").Append(typeof(Raylib).Assembly.GetName().Version).Append(";codepoints=");
        foreach (int c in codepoints) parameters.Append(c).Append(',');
        byte[] text = Encoding.UTF8.GetBytes(parameters.ToString());
        var key = new byte[KeyBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(key, Hash(text, Hash(font, 1)));
        BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(8), Hash(text, Hash(font, 2)));
        return key;
    }

    /// <summary>
    /// A 64-bit digest that tells a changed or damaged file from the one meant (not a defence against forgery: the
    /// cryptographic hashes would bring OpenSSL into the process, megabytes of it, for a cache of our own).
    /// </summary>
    public static ulong Hash(ReadOnlySpan<byte> data, ulong seed)
    {
        const ulong Multiplier = 0x9E3779B97F4A7C15UL;
        ulong h = seed * Multiplier ^ (ulong)data.Length;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            h ^= BinaryPrimitives.ReadUInt64LittleEndian(data[i..]) * Multiplier;
            h = ulong.RotateLeft(h, 27) * 0xC2B2AE3D27D4EB4FUL;
        }
        for (; i < data.Length; i++)
            h = (h ^ data[i]) * Multiplier;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        return h ^ (h >> 33);
    }

    // Layout: magic, key, width, height, glyph count, glyphs (4 ints, 4 floats each), coverage, then the digest of
    // everything before it. Little-endian throughout.
    private const int KeyBytes = 16, HeaderBytes = 8 + KeyBytes + 12, GlyphBytes = 32, HashBytes = 8;
    private const int WidthAt = 8 + KeyBytes, HeightAt = WidthAt + 4, CountAt = HeightAt + 4;

    /// <summary>Null when written; otherwise why not (the game goes on with the atlas it made).</summary>
    private string? TryWrite(string file, byte[] key)
    {
        // The header and glyphs in one small buffer; the coverage is written from where it is.
        var head = new byte[HeaderBytes + Glyphs.Length * GlyphBytes];
        Span<byte> s = head;
        Magic.CopyTo(s);
        key.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[WidthAt..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[HeightAt..], Height);
        BinaryPrimitives.WriteInt32LittleEndian(s[CountAt..], Glyphs.Length);
        int at = HeaderBytes;
        foreach (Glyph g in Glyphs)
        {
            BinaryPrimitives.WriteInt32LittleEndian(s[at..], g.Value);
            BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(s[(at + 8)..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(s[(at + 12)..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 16)..], g.Rect.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 20)..], g.Rect.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 24)..], g.Rect.Width);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 28)..], g.Rect.Height);
            at += GlyphBytes;
        }
        var digest = new byte[HashBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(digest, Digest(head, Coverage));
        try
        {
            string folder = Path.GetDirectoryName(file)!;
            Directory.CreateDirectory(folder);
            // Atlases of an older font file or older parameters are of no more use.
            string prefix = Path.GetFileName(file)[..^(".atlas".Length + 16)];
            foreach (string old in Directory.EnumerateFiles(folder, prefix + "*.atlas"))
                if (old != file) File.Delete(old);
            string temporary = file + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                stream.Write(head);
                stream.Write(Coverage);
                stream.Write(digest);
            }
            File.Move(temporary, file, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The font cache {file} could not be written ({e.Message}); the atlas is made at every start";
        }
    }

    /// <summary>The digest a cache file ends with: of its header and glyphs, then of its coverage.</summary>
    private static ulong Digest(ReadOnlySpan<byte> head, ReadOnlySpan<byte> coverage) => Hash(coverage, Hash(head, 3));

    /// <summary>The atlas in <paramref name="file"/>, or null when it is not one made from <paramref name="key"/> or does not read back whole.</summary>
    public static FontAtlas? Read(string file, byte[] key)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var header = new byte[HeaderBytes];
            if (stream.Length < HeaderBytes + HashBytes || stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes)
                return null;
            ReadOnlySpan<byte> s = header;
            if (!s[..8].SequenceEqual(Magic) || !s[8..WidthAt].SequenceEqual(key))
                return null;
            int width = BinaryPrimitives.ReadInt32LittleEndian(s[WidthAt..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(s[HeightAt..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(s[CountAt..]);
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || count is <= 0 or > 65536)
                return null;
            if (stream.Length != HeaderBytes + (long)count * GlyphBytes + (long)width * height + HashBytes)
                return null;
            // The header and glyphs in one small buffer, the coverage straight into the atlas, then the digest.
            var head = new byte[HeaderBytes + count * GlyphBytes];
            header.CopyTo(head, 0);
            var digest = new byte[HashBytes];
            var atlas = new FontAtlas(width, height, new Glyph[count]);
            if (stream.ReadAtLeast(head.AsSpan(HeaderBytes), head.Length - HeaderBytes, throwOnEndOfStream: false) < head.Length - HeaderBytes
                || stream.ReadAtLeast(atlas.CoverageToWrite, width * height, throwOnEndOfStream: false) < width * height
                || stream.ReadAtLeast(digest, HashBytes, throwOnEndOfStream: false) < HashBytes
                || Digest(head, atlas.Coverage) != BinaryPrimitives.ReadUInt64LittleEndian(digest))
            {
                atlas.Free();
                return null;
            }
            s = head;
            int at = HeaderBytes;
            for (int i = 0; i < count; i++, at += GlyphBytes)
            {
                atlas.Glyphs[i] = new Glyph(
                    BinaryPrimitives.ReadInt32LittleEndian(s[at..]),
                    BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]),
                    BinaryPrimitives.ReadInt32LittleEndian(s[(at + 8)..]),
                    BinaryPrimitives.ReadInt32LittleEndian(s[(at + 12)..]),
                    new Rectangle(
                        BinaryPrimitives.ReadSingleLittleEndian(s[(at + 16)..]),
                        BinaryPrimitives.ReadSingleLittleEndian(s[(at + 20)..]),
                        BinaryPrimitives.ReadSingleLittleEndian(s[(at + 24)..]),
                        BinaryPrimitives.ReadSingleLittleEndian(s[(at + 28)..])));
            }
            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Uploads the atlas as a white picture whose alpha is the coverage, with every mipmap level made here by
    /// averaging 2x2 blocks (the driver's own mipmap pass costs far more on a software renderer the first time),
    /// and makes a raylib font of it that <see cref="Raylib.UnloadFont"/> frees. One byte a texel where the GL lets
    /// its swizzle be set (<see cref="AlphaTexture"/>), else raylib's two. Call on the window's thread, once: the
    /// coverage is freed after it.
    /// </summary>
    public Font Upload(int baseSize)
    {
        int levels = _levels;
        bool oneChannel = AlphaTexture.Available;
        Span<byte> coverage = CoverageToWrite;
        byte* pairs = null;
        try
        {
            Texture2D texture;
            if (oneChannel)
            {
                MipmapChain.LevelsBelow(new Span<byte>(_chain, _chainBytes), Width, Height, levels);
                texture = AlphaTexture.Upload(_chain, Width, Height, levels);
            }
            else
            {
                int bytes = MipmapChain.Bytes(Width, Height, levels, 2);
                pairs = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
                MipmapChain.WhiteWithAlpha(coverage, Width, Height, levels, new Span<byte>(pairs, bytes));
                var image = new Image { Data = pairs, Width = Width, Height = Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            var font = new Font
            {
                BaseSize = baseSize,
                GlyphCount = Glyphs.Length,
                GlyphPadding = Padding,
                Texture = texture,
                // Freed by raylib's UnloadFont: allocated by raylib. Glyph pictures stay empty (nothing draws text on the processor).
                Recs = (Rectangle*)Raylib.MemAlloc((uint)(Glyphs.Length * sizeof(Rectangle))),
                Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(Glyphs.Length * sizeof(GlyphInfo))),
            };
            for (int i = 0; i < Glyphs.Length; i++)
            {
                Glyph g = Glyphs[i];
                font.Recs[i] = g.Rect;
                font.Glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            }
            return font;
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pairs);
            Free();
        }
    }
}
