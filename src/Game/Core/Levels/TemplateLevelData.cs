using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A level template referenced directly. No generator builds it.</summary>
public sealed class TemplateLevelData : LevelDataBase
{
    public LevelBase? Template;
}
