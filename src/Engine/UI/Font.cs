namespace Engine;

/// <summary>A TrueType font file.</summary>
public sealed class Font : ScriptableObject
{
    /// <summary>Absolute path of the .ttf/.otf file; null uses the game's default font.</summary>
    public string? path;

    public Font() { }

    public Font(string name) => this.name = name;
}
