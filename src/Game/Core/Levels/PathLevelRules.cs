namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// What a path level needs to be playable at all: its fire button, its aim-point controller with at least one aim
/// point in the camera's view, and a curve builder whose space is the world's.
/// </summary>
public static class PathLevelRules
{
    /// <summary>Null when the level is sound; otherwise the fault, in a designer's words.</summary>
    public static string? Check(Level level)
    {
        if (level.Type != LevelType.Dots) return null;
        if (level.FireButton is null) return "a path level (Dots) needs its fire button in _fireBtn";
        if (level.PointController is null) return "a path level (Dots) needs its aim-point controller in _pointController";
        return level.PointController.CheckPlacement(level.GetComponentInChildren<LevelCamera>(true));
    }
}
