using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A level template by name under "Levels/".</summary>
public sealed class ResourceNameLevelData : LevelDataBase, IContentCheck
{
    public string TemplateName = "";

    /// <summary>A level that names no template has nothing to build: said when its file loads, not when the level does.</summary>
    public string? CheckContent() => string.IsNullOrWhiteSpace(TemplateName)
        ? "TemplateName names no template: give the name of a file in content/Resources/Levels, without \".json\""
        : null;
}
