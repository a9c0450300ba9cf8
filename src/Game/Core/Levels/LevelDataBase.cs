using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Authored data of one level: what to build, plus extras applied once it is built (sky, fog, background).</summary>
public abstract class LevelDataBase : ScriptableObject
{
    public AdditionData[] AdditionsData = Array.Empty<AdditionData>();
}
