/*
 * Register adds one loader each for sounds, fonts, sprites and built-in meshes to a store. Each
 * loader first tests the requested type, then looks for its file or primitive name, and returns
 * null when either does not fit.
 */
namespace Engine;

/// <summary>
/// Loaders of the presentation files: WAV clips ("Audio/Click" is content/Resources/Audio/Click.wav), TrueType
/// fonts (content/Resources/Fonts/X.ttf or content/Fonts/X.ttf), PNG pictures as sprites, and the built-in meshes
/// under "Primitives/" ("Primitives/Cube").
/// </summary>
public static class PresentationLoaders
{
    public static void Register(ResourceStore store)
    {
        store.AddLoader(new WavLoader());
        store.AddLoader(new FontLoader());
        store.AddLoader(new SpriteLoader());
        store.AddLoader(new PrimitiveLoader());
    }

    private sealed class WavLoader : IResourceLoader
    {
        public object? Load(ResourceStore store, string path, Type type)
        {
            // True for AudioClip and for its base types, so a request for plain object is served
            // too.
            if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
            string file = store.FileFor(path, ".wav");
            if (!File.Exists(file)) return null;
            try
            {
                return WavDecoder.Read(file, Path.GetFileName(path));
            }
            catch (ContentException e) when (e.File == file)
            {
                // The decoder names the file by its path on disk; the same fault is thrown again
                // under the name shown to designers. The filter lets an error about another file
                // through untouched.
                throw new ContentException(ContentLoader.ShownName(store.ContentRoot, file), e.JsonPath, e.Problem, e.InnerException);
            }
        }
    }

    private sealed class FontLoader : IResourceLoader
    {
        public object? Load(ResourceStore store, string path, Type type)
        {
            if (!type.IsAssignableFrom(typeof(Font))) return null;
            // The extension is the outer loop, so a .ttf under the content root wins over an .otf
            // in Resources.
            foreach (string ext in (ReadOnlySpan<string>)[".ttf", ".otf"])
            {
                string inResources = store.FileFor(path, ext);
                if (File.Exists(inResources)) return new Font(Path.GetFileName(path)) { path = inResources };
                // Leading slashes must go, since Path.Combine drops the content root when the
                // second part is rooted.
                string inContent = Path.Combine(store.ContentRoot, path.Replace('\\', '/').TrimStart('/') + ext);
                if (File.Exists(inContent)) return new Font(Path.GetFileName(path)) { path = inContent };
            }
            return null;
        }
    }

    private sealed class SpriteLoader : IResourceLoader
    {
        public object? Load(ResourceStore store, string path, Type type)
        {
            // Unlike the other loaders, this one declines a request for plain object, so a PNG
            // becomes a sprite only when the caller asks for a narrower type.
            if (!type.IsAssignableFrom(typeof(Sprite)) || type == typeof(object)) return null;
            string file = store.FileFor(path, ".png");
            return File.Exists(file) ? new Sprite { name = Path.GetFileName(path), texture = file } : null;
        }
    }

    private sealed class PrimitiveLoader : IResourceLoader
    {
        public object? Load(ResourceStore store, string path, Type type)
        {
            if (!type.IsAssignableFrom(typeof(Mesh)) || !path.StartsWith("Primitives/", StringComparison.Ordinal)) return null;
            // The name must match in case: "Primitives/Cube" is found, "Primitives/cube" gives
            // null.
            return Enum.TryParse(path["Primitives/".Length..], out PrimitiveType kind) ? Mesh.GetPrimitive(kind) : null;
        }
    }
}
