/*
 * Turns resource paths into clips, fonts, sprites and meshes. A ResourceStore calls Register
 * through its RegisterMediaLoaders hook, which adds the four loaders. A loader answers null when
 * the requested type does not fit or nothing matches the path, whereas a WAV file that exists but
 * cannot be read raises a ContentException. WavLoader passes its file to WavDecoder, which fills a
 * clip from a float buffer.
 */
using NAudio.Wave;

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
            // True for AudioClip itself and for its base types, so a request for object also
            // accepts a clip.
            if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
            string file = store.FileFor(path, ".wav");
            return File.Exists(file) ? WavDecoder.Read(file, Path.GetFileName(path)) : null;
        }
    }

    private sealed class FontLoader : IResourceLoader
    {
        public object? Load(ResourceStore store, string path, Type type)
        {
            if (!type.IsAssignableFrom(typeof(Font))) return null;
            // Both folders are searched for .ttf before .otf is tried.
            foreach (string ext in (ReadOnlySpan<string>)[".ttf", ".otf"])
            {
                string inResources = store.FileFor(path, ext);
                if (File.Exists(inResources)) return new Font(Path.GetFileName(path)) { path = inResources };
                // The leading slash is trimmed because Path.Combine would drop ContentRoot before
                // a rooted path; "Fonts/X" becomes Fonts/X.ttf under ContentRoot.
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
            // Unlike the other loaders, this one declines a request for plain object, so an
            // untyped load does not yield a sprite.
            if (!type.IsAssignableFrom(typeof(Sprite)) || type == typeof(object)) return null;
            string file = store.FileFor(path, ".png");
            // The texture is set to the file's path; no pixels are read here.
            return File.Exists(file) ? new Sprite { name = Path.GetFileName(path), texture = file } : null;
        }
    }

    private sealed class PrimitiveLoader : IResourceLoader
    {
        public object? Load(ResourceStore store, string path, Type type)
        {
            if (!type.IsAssignableFrom(typeof(Mesh)) || !path.StartsWith("Primitives/", StringComparison.Ordinal)) return null;
            // "Primitives/Cube" leaves "Cube", which is parsed with case respected; an unknown
            // name gives null.
            return Enum.TryParse(path["Primitives/".Length..], out PrimitiveType kind) ? Mesh.GetPrimitive(kind) : null;
        }
    }
}

public sealed partial class ResourceStore
{
    partial void RegisterMediaLoaders() => PresentationLoaders.Register(this);
}

/// <summary>Reads WAV files (PCM 8/16/24/32-bit, IEEE float) into clips.</summary>
public static class WavDecoder
{
    public static AudioClip Read(string file, string name)
    {
        try
        {
            using var reader = new WaveFileReader(file);
            WaveFormat format = reader.WaveFormat;
            if (format.Channels < 1 || format.SampleRate < 1)
                throw new ContentException(file, "$", $"the WAV header gives {format.Channels} channels at {format.SampleRate} Hz.");
            ISampleProvider samples = reader.ToSampleProvider();
            // SampleCount counts frames, not single values: one second of stereo at 44100 Hz is
            // 44100 frames and needs 88200 floats.
            int frames = (int)(reader.SampleCount);
            var clip = AudioClip.Create(name, frames, format.Channels, format.SampleRate);
            var buffer = new float[frames * format.Channels];
            int read = 0;
            while (read < buffer.Length)
            {
                // Read may return less than was asked for, so the loop goes on until the buffer is
                // full or the data ends.
                int n = samples.Read(buffer, read, buffer.Length - read);
                if (n <= 0) break;
                read += n;
            }
            // Only the values read are copied; the rest of the clip keeps its initial zeros, which
            // is silence.
            clip.SetData(buffer.AsSpan(0, read), 0);
            return clip;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or EndOfStreamException or IOException)
        {
            // Format, argument and I/O failures become one exception type that names the file and
            // carries the cause.
            throw new ContentException(file, "$", $"not a readable WAV file ({e.Message}).", e);
        }
    }
}
