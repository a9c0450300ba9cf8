/*
 * Tests how font atlases are made, checked and cached on disk, and how mipmap levels are computed
 * in plain byte arrays. FontAtlas.Load reads a matching atlas from the cache folder or makes and
 * stores one, and sets Warning when the stored file was damaged. FontAtlas.Generate works straight
 * from the font's bytes and is used to check what the cache returns. Each test has its own cache
 * folder, deleted by Dispose.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>The font atlas cache and the mipmaps made on the processor (no window needed).</summary>
[Collection(RaylibCollection.Name)]
public sealed class FontAtlasTests : IDisposable
{
    static readonly string Font = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Quicksand-Regular.ttf");
    /// <summary>
    /// The order matters: the atlas is expected to list its glyphs in this same order. 0xE9 is a
    /// letter outside ASCII.
    /// </summary>
    static readonly int[] Codepoints = ['A', 'g', 'y', '?', 0xE9];
    const int Size = 48;
    readonly string _cache = Directory.CreateTempSubdirectory("qm-font-cache").FullName;

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    /// <summary>
    /// Assert.Single fails unless exactly one atlas is there, so each read also checks that a
    /// replaced atlas left no old file behind.
    /// </summary>
    string CacheFile => Assert.Single(Directory.GetFiles(_cache, "*.atlas"));

    static void AssertSame(FontAtlas expected, FontAtlas actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.Equal(expected.Glyphs, actual.Glyphs);
        Assert.True(expected.Coverage.SequenceEqual(actual.Coverage));
    }

    /// <summary>
    /// For "cut" the number is the length to keep or, when negative, how many bytes to drop from
    /// the end: -8 drops the last eight. For "flipped" it is the offset of the changed byte.
    /// </summary>
    public static TheoryData<string, int> DamagedFonts() => new()
    {
        { "cut", 5000 }, { "cut", 40_000 }, { "cut", -8 },
        { "flipped", 30_000 }, { "flipped", 60_000 }, { "flipped", 300 },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_file_is_refused_with_its_name_before_raylib_reads_it(string damage, int at)
    {
        byte[] font = File.ReadAllBytes(Font);
        if (damage == "cut") font = font[..(at < 0 ? font.Length + at : at)];
        else font[at] ^= 0x5A;

        // raylib's reader, handed such a file, read past its end and took the process down.
        var e = Assert.Throws<InvalidDataException>(() => FontAtlas.Generate(font, Size, Codepoints, "Fonts/Damaged.ttf"));
        Assert.StartsWith("Fonts/Damaged.ttf is damaged", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Quicksand-Regular.ttf")]
    [InlineData("Quicksand-Bold.ttf")]
    public void The_shipped_fonts_pass_the_check(string file) =>
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", file))));

    [Fact]
    public void An_atlas_read_back_from_the_cache_is_the_one_made_and_a_new_font_file_replaces_it()
    {
        FontAtlas made = FontAtlas.Load(Font, Size, Codepoints, _cache);
        Assert.Null(made.Warning);
        Assert.Equal(Codepoints, made.Glyphs.Select(g => g.Value));
        // A fully covered pixel shows that glyphs were drawn and not only laid out.
        Assert.Contains(made.Coverage.ToArray(), b => b == 255);
        Assert.All(made.Glyphs, g => Assert.True(g.Rect.Y + g.Rect.Height + FontAtlas.Padding <= made.Height, $"glyph {g.Value} is cut off"));
        string file = CacheFile;

        FontAtlas read = FontAtlas.Load(Font, Size, Codepoints, _cache);
        Assert.Null(read.Warning);
        AssertSame(made, read);
        // Making the atlas afresh, without the cache, must give the same result, so generation has
        // to be repeatable.
        AssertSame(made, FontAtlas.Generate(File.ReadAllBytes(Font), Size, Codepoints, Font));

        // Another font file of the same name (or other parameters) is another key: its atlas is made and replaces the old.
        string other = Path.Combine(_cache, "Quicksand-Regular.ttf");
        // The copy sits in the cache folder, but its .ttf ending keeps it out of the CacheFile
        // search.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Quicksand-Bold.ttf"), other);
        FontAtlas bold = FontAtlas.Load(other, Size, Codepoints, _cache);
        Assert.NotEqual(file, CacheFile);
        Assert.False(made.Coverage.SequenceEqual(bold.Coverage) && made.Glyphs.SequenceEqual(bold.Glyphs));
        Assert.NotEqual(FontAtlas.Key(File.ReadAllBytes(Font), Size, Codepoints), FontAtlas.Key(File.ReadAllBytes(Font), Size + 1, Codepoints));
    }

    [Theory]
    [InlineData("coverage byte changed")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("glyph changed")]
    public void A_damaged_cache_is_made_again_with_one_warning(string damage)
    {
        // Each case starts from a good cache file and spoils it; the atlas must come out the same,
        // with a warning that names the file.
        FontAtlas made = FontAtlas.Load(Font, Size, Codepoints, _cache);
        string file = CacheFile;
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // A single changed bit has to be noticed, here and in the glyph case.
            case "coverage byte changed": bytes[^100] ^= 0x40; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            case "empty": bytes = []; break;
            case "glyph changed": bytes[40 + 12] ^= 1; break;
        }
        File.WriteAllBytes(file, bytes);

        FontAtlas again = FontAtlas.Load(Font, Size, Codepoints, _cache);
        Assert.Contains("damaged", again.Warning);
        Assert.Contains(file, again.Warning);
        AssertSame(made, again);
        // Written anew: the next start reads it without a word.
        Assert.Null(FontAtlas.Load(Font, Size, Codepoints, _cache).Warning);
    }

    [Fact]
    public void Mipmaps_average_two_by_two_blocks_down_to_one_pixel_repeating_the_odd_edge()
    {
        // The longer side decides: halving 2048 down to 1 takes 11 steps, and the full-size level
        // makes 12.
        Assert.Equal(12, MipmapChain.LevelCount(2048, 1024));
        Assert.Equal(1, MipmapChain.LevelCount(1, 1));
        // 3x2 -> 1x1: the odd column is repeated, so the block is (0, 100, 200, 40) and nothing of the last column.
        byte[] alpha = [0, 100, 8, 200, 40, 8];
        int levels = MipmapChain.LevelCount(3, 2);
        Assert.Equal(2, levels);
        var chain = new byte[MipmapChain.Bytes(3, 2, levels, 2)];
        // Six full-size pixels and one averaged pixel, at two bytes each, give 14.
        Assert.Equal((6 + 1) * 2, chain.Length);
        MipmapChain.WhiteWithAlpha(alpha, 3, 2, levels, chain);
        // Each pixel is a white byte followed by its alpha. The last pair is the smaller level: (0
        // + 100 + 200 + 40) / 4 = 85.
        Assert.Equal([255, 0, 255, 100, 255, 8, 255, 200, 255, 40, 255, 8, 255, 85], chain);
    }

    [Fact]
    public void The_one_channel_chain_is_the_alpha_of_the_gray_and_alpha_one()
    {
        byte[] alpha = new byte[7 * 5];
        // 37 shares no factor with 256, so all 35 values differ and a misplaced pixel shows up.
        for (int i = 0; i < alpha.Length; i++) alpha[i] = (byte)(i * 37 % 256);
        int levels = MipmapChain.LevelCount(7, 5);
        var pairs = new byte[MipmapChain.Bytes(7, 5, levels, 2)];
        var single = new byte[MipmapChain.Bytes(7, 5, levels, 1)];
        MipmapChain.WhiteWithAlpha(alpha, 7, 5, levels, pairs);
        MipmapChain.Levels(alpha, 7, 5, levels, single);
        // Odd positions hold the alpha and even ones the gray; the comparison runs over all
        // levels, not only the first.
        Assert.Equal(pairs.Where((_, i) => i % 2 == 1), single);
        Assert.All(pairs.Where((_, i) => i % 2 == 0), b => Assert.Equal(255, b));
    }
}
