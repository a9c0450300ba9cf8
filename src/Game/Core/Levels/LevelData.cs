using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Authored data of one level: what to build, plus extras applied once it is built (sky, fog, background).</summary>
public abstract class LevelDataBase : ScriptableObject
{
    public AdditionData[] AdditionsData = Array.Empty<AdditionData>();
}

[Serializable]
public sealed class AdditionData
{
    public ILevelExtensionData? ExtensionData;
}

/// <summary>A level template by name under "Levels/".</summary>
public sealed class ResourceNameLevelData : LevelDataBase
{
    public string TemplateName = "";
}

/// <summary>A level that lives in its own scene, by build index.</summary>
public sealed class SceneLevelData : LevelDataBase
{
    public int BuildIndex;
}

/// <summary>A level template referenced directly. No generator builds it.</summary>
public sealed class TemplateLevelData : LevelDataBase
{
    public LevelBase? Template;
}

/// <summary>No generator builds it.</summary>
public sealed class RunnerLevelData : LevelDataBase
{
}

/// <summary>Data of the older runner levels. No generator builds it.</summary>
public sealed class LegacyRunnerLevelData : LevelDataBase
{
    public float distance = 50f;
    public PlayerParameters player = new();
    public LevelElementsData LevelElements = new();
}

[Serializable]
public sealed class PlayerParameters
{
    public bool godMode;
}

[Serializable]
public sealed class LevelElementsData
{
    public bool randomOrder = true;
    public GameElement? startElement;
    public GameElement? finishElement;
    public List<GameElement> gameElements = new();
}

/// <summary>A piece of a runner level with a placement point and a size.</summary>
public sealed class GameElement : MonoBehaviour
{
    [SerializeField] Transform? _point;
    [SerializeField] Vector3 _size;
    [SerializeField] Color _gizmosColor = Color.white;

    public Transform? Point => _point;
    public Vector3 Size => _size;
}
