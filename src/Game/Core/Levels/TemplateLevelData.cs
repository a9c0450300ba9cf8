namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A level template referenced directly. No generator builds it.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class TemplateLevelData : LevelDataBase
{
    public LevelBase? Template;
}
