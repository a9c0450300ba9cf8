using Engine;
using Misc.Entities.Props;
using Scripts.Shooting;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// What a fire-button level needs to be playable at all: a magnet zone, and no zone asking for more magnets than
/// the level holds (its fire button would never come).
/// </summary>
public static class DragLevelRules
{
    /// <summary>Null when the level is sound; otherwise the fault, in a designer's words.</summary>
    public static string? Check(Level level)
    {
        if (level.Type != LevelType.Drag) return null;
        LevelTrigger[] zones = level.GetComponentsInChildren<LevelTrigger>(true);
        if (zones.Length == 0)
            return $"the fire-button level \"{level.name}\" has no magnet zone (a LevelTrigger on a trigger collider): its magnets could never be switched on and its fire button would never come";
        int magnets = level.GetComponentsInChildren<Magnet>(true).Length;
        foreach (LevelTrigger zone in zones)
        {
            if (zone.MagnetInLevel > magnets)
                return $"the magnet zone \"{zone.name}\" needs {zone.MagnetInLevel} magnet(s) in it (_magnetInLevel) but the level holds {magnets}: its fire button could never come";
        }
        return null;
    }
}
