namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Data of the older runner levels. No generator builds it.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class LegacyRunnerLevelData : LevelDataBase
{
    public float distance = 50f;
    public PlayerParameters player = new();
    public LevelElementsData LevelElements = new();
}
