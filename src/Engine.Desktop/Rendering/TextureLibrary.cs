/*
 * Turns picture paths into GPU textures for drawing code and owns them until Dispose. Get answers
 * from a cache first; on a miss Find resolves the path to a file, the image is decoded, uploaded
 * with mipmaps and freed, and the outcome is stored. Raylib's texture calls need its window open,
 * so Get and Dispose must run while it is.
 */
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Pictures of sprites and materials, loaded once by path; a missing one is reported once and drawn as a plain shape.</summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly string _resources;
    private readonly Action<string> _warn;
    /// <summary>
    /// Keyed by the path as the caller wrote it, so "hero" and "hero.png" are two entries with a
    /// texture each. A null value marks a picture that failed.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureLibrary(string resourcesFolder, Action<string> warn)
    {
        _resources = resourcesFolder;
        _warn = warn;
    }

    /// <summary>A picture by absolute path, or by path under content/Resources with or without its extension.</summary>
    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (_textures.TryGetValue(path, out Texture2D? known))
            return known;
        Texture2D? texture = null;
        string? file = Find(path);
        if (file is null)
        {
            _warn($"Picture '{path}' not found (looked in {_resources}); drawing a plain shape");
        }
        else
        {
            Raylib_cs.Image image = Raylib.LoadImage(file);
            // An undecodable image skips the upload and leaves a default texture, which the
            // validity check below turns into the warning.
            Texture2D t = Raylib.IsImageValid(image) ? MipmappedTexture.Upload(ref image, TextureFilter.Trilinear) : default;
            Raylib.UnloadImage(image);
            if (Raylib.IsTextureValid(t))
            {
                texture = t;
            }
            else
            {
                _warn($"Picture {file} could not be read; drawing a plain shape");
            }
        }
        // Failures are stored too, which keeps the disk search and the warning from repeating each
        // time the picture is asked for.
        _textures[path] = texture;
        return texture;
    }

    private string? Find(string path)
    {
        if (Path.IsPathRooted(path))
            return File.Exists(path) ? path : null;
        string baseName = Path.Combine(_resources, path);
        if (File.Exists(baseName))
            return baseName;
        // The order decides between files of one name: with hero.png and hero.jpg present, "hero"
        // gives the png.
        foreach (string ext in (ReadOnlySpan<string>)[".png", ".jpg", ".jpeg", ".bmp", ".tga"])
            if (File.Exists(baseName + ext))
                return baseName + ext;
        return null;
    }

    public void Dispose()
    {
        foreach (Texture2D? t in _textures.Values)
            if (t is Texture2D tex)
                Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
