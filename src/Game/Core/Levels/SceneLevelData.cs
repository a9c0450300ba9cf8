namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A level that lives in its own scene, by build index.</summary>
public sealed class SceneLevelData : LevelDataBase
{
    public int BuildIndex;
}
