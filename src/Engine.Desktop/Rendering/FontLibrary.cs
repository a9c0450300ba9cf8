using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Font = Raylib_cs.Font;

/// <summary>
/// The TTF fonts of content/Fonts, each loaded once as a large anti-aliased atlas with mipmaps: sharp
/// at the sizes of titles, and still legible when a small window shrinks labels to a few pixels
/// (signed-distance atlases from raylib lost thin strokes there). The atlases come from <see cref="FontAtlas"/>
/// (its cache, or made afresh), read ahead on another thread by <see cref="Prepare"/> while the window opens.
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
    private readonly string? _cacheFolder;
    private readonly Dictionary<string, LoadedFont> _fonts = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, FontAtlas> _prepared;
    private readonly Action<string> _warn;

    /// <param name="cacheFolder">Where atlases are kept between starts; null makes them at every start.</param>
    /// <param name="prepared">Atlases already read or made (<see cref="Prepare"/>), by font file path.</param>
    public FontLibrary(string folder, Action<string> warn, string? cacheFolder = null, Dictionary<string, FontAtlas>? prepared = null)
    {
        _folder = folder;
        _warn = warn;
        _cacheFolder = cacheFolder;
        _prepared = prepared ?? new Dictionary<string, FontAtlas>(StringComparer.Ordinal);
        Default = Get(DefaultFontName);
        // The first screen writes with the regular font too: uploaded now, before the first frame, not inside one.
        if (_prepared.ContainsKey(Path.Combine(folder, RegularFontName + ".ttf")))
            Get(RegularFontName);
    }

    /// <summary>
    /// The atlases of the interface fonts (bold and regular), read from the cache or made: work for another thread
    /// while the window opens. A font that fails here is left to <see cref="Get"/>, which says why.
    /// </summary>
    public static Dictionary<string, FontAtlas> Prepare(string folder, string? cacheFolder)
    {
        string[] paths = [Path.Combine(folder, DefaultFontName + ".ttf"), Path.Combine(folder, RegularFontName + ".ttf")];
        var prepared = new Dictionary<string, FontAtlas>(StringComparer.Ordinal);
        // One after the other on one thread: side by side they finished little sooner and left the native heap larger.
        foreach (string path in paths)
        {
            try
            {
                if (File.Exists(path))
                    prepared[path] = FontAtlas.Load(path, BaseSize, Codepoints, cacheFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // Get loads it again on the window's thread and reports the fault there.
            }
        }
        return prepared;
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
        font = LoadOrDefault(path);
        _fonts[name] = font;
        return font;
    }

    /// <summary>A damaged font file other than the default one costs its own text's look, not the game: the default font stands in, with one warning.</summary>
    private LoadedFont LoadOrDefault(string path)
    {
        try
        {
            return Load(path);
        }
        catch (InvalidDataException e) when (Default is not null)
        {
            _warn($"{e.Message}; using {DefaultFontName}");
            return Default;
        }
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
            font = LoadOrDefault(path);
        }
        _fonts[path] = font;
        return font;
    }

    private LoadedFont Load(string path)
    {
        if (!_prepared.Remove(path, out FontAtlas? atlas))
            atlas = FontAtlas.Load(path, BaseSize, Codepoints, _cacheFolder);
        if (atlas.Warning is { } warning)
            _warn(warning);
        Font font = atlas.Upload(BaseSize);
        if (!Raylib.IsTextureValid(font.Texture))
        {
            Raylib.UnloadFont(font);
            throw new InvalidDataException($"the atlas of {path} could not be uploaded");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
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
