namespace Engine;

/// <summary>Reads one kind of resource file (a prefab, a JSON asset, a WAV clip, a font) from the content folder.</summary>
public interface IResourceLoader
{
    /// <summary>Loads the resource at <paramref name="path"/> (relative to content/Resources, no extension) as <paramref name="type"/>,
    /// or returns null when this loader has no such file. Throws <see cref="ContentException"/> when the file is malformed.</summary>
    public object? Load(ResourceStore store, string path, Type type);
}
