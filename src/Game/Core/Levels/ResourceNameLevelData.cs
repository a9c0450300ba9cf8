namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A level template by name under "Levels/".</summary>
public sealed class ResourceNameLevelData : LevelDataBase
{
    public string TemplateName = "";
}
