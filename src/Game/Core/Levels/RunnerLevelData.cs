using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>No generator builds it.</summary>
public sealed class RunnerLevelData : LevelDataBase
{
}
