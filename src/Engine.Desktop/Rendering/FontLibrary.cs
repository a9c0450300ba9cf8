using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Font = Raylib_cs.Font;

/// <summary>
/// The TTF fonts of content/Fonts, each loaded once as a large anti-aliased atlas with mipmaps: sharp
/// at the sizes of titles, and still legible when a small window shrinks labels to a few pixels
/// (signed-distance atlases from raylib lost thin strokes there).
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    // Labels are drawn at up to about this many pixels; larger ones are magnified slightly.
    public const int BaseSize = 128;
    public const string DefaultFontName = "Quicksand-Bold";
    public const string RegularFontName = "Quicksand-Regular";

    // Printable ASCII and Latin-1: what the game's labels use.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _folder;
    private readonly Dictionary<string, LoadedFont> _fonts = new(StringComparer.OrdinalIgnoreCase);
    private readonly Action<string> _warn;

    public FontLibrary(string folder, Action<string> warn)
    {
        _folder = folder;
        _warn = warn;
        Default = Get(DefaultFontName);
    }

    public LoadedFont Default { get; }

    /// <summary>A font by file name without extension; the default font when the name is empty or unknown.</summary>
    public LoadedFont Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return Default;
        if (_fonts.TryGetValue(name, out LoadedFont? font))
            return font;
        string path = Path.Combine(_folder, name + ".ttf");
        if (!File.Exists(path))
        {
            if (Default is null)
                throw new FileNotFoundException($"the interface font {path} is missing", path);
            _warn($"Font '{name}' not found at {path}; using {DefaultFontName}");
            _fonts[name] = Default;
            return Default;
        }
        font = Load(path);
        _fonts[name] = font;
        return font;
    }

    /// <summary>A font by its file; the default font (with one warning) when the file is missing.</summary>
    public LoadedFont GetFile(string path)
    {
        if (_fonts.TryGetValue(path, out LoadedFont? font))
            return font;
        if (!File.Exists(path))
        {
            _warn($"Font file {path} not found; using {DefaultFontName}");
            font = Default;
        }
        else
        {
            font = Load(path);
        }
        _fonts[path] = font;
        return font;
    }

    private static LoadedFont Load(string path)
    {
        Font font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
            throw new InvalidDataException($"{path} is not a font raylib can read");
        Raylib_cs.Image atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = MipmappedTexture.Upload(ref atlas, TextureFilter.Trilinear);
        Raylib.UnloadImage(atlas);
        return new LoadedFont(font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        var seen = new HashSet<LoadedFont>();
        foreach (LoadedFont f in _fonts.Values)
            if (seen.Add(f))
                Raylib.UnloadFont(f.Font);
        _fonts.Clear();
    }

    /// <summary>A loaded font with a direct codepoint-to-glyph table for measuring without native calls.</summary>
    internal sealed class LoadedFont : IGlyphMetrics
    {
        public readonly Font Font;
        private readonly float[] _advance = new float[256];
        private readonly int _fallback;

        public LoadedFont(Font font)
        {
            Font = font;
            for (int i = 0; i < Codepoints.Length; i++)
            {
                GlyphInfo g = font.Glyphs[i];
                _advance[Codepoints[i]] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            }
            _fallback = '?';
        }

        public int BaseSize => Font.BaseSize;

        public bool Has(char c) => c < 256 && _advance[c] > 0f;

        /// <summary>Horizontal advance of a character at the atlas size; unknown ones measure as '?'.</summary>
        public float Advance(char c) => Has(c) ? _advance[c] : _advance[_fallback];

        public int Drawable(char c) => Has(c) ? c : _fallback;
    }
}
