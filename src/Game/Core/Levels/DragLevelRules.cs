using System.Numerics;
using Engine;
using Misc.Entities.Props;
using Scripts.Shooting;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// What a fire-button level needs to be playable at all: a magnet zone, no zone asking for more magnets than the
/// level holds (its fire button would never come), and no magnet starting inside a zone.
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
        Magnet[] magnets = level.GetComponentsInChildren<Magnet>(true);
        foreach (LevelTrigger zone in zones)
        {
            if (zone.MagnetInLevel < 1)
                return $"the magnet zone \"{zone.name}\" needs {zone.MagnetInLevel} magnets (_magnetInLevel); it must ask for at least one, or its fire button would never come";
            if (zone.MagnetInLevel > magnets.Length)
                return $"the magnet zone \"{zone.name}\" needs {zone.MagnetInLevel} magnet(s) in it (_magnetInLevel) but the level holds {magnets.Length}: its fire button could never come";
            // A magnet the zone meets before play is counted then, and switched off again when play starts: the
            // zone would never take it in again.
            foreach (Magnet magnet in magnets)
            {
                if (StartsInside(magnet, zone))
                    return $"the magnet \"{magnet.name}\" starts inside the magnet zone \"{zone.name}\" (its grab ball reaches into the zone's box); start it clear of the zone";
            }
        }
        return null;
    }

    private static bool StartsInside(Magnet magnet, LevelTrigger zone)
    {
        BoxCollider? box = zone.GetComponent<BoxCollider>();
        if (box is null) return false;
        Vector3 scale = zone.transform.lossyScale;
        Vector3 centre = zone.transform.position + box.center * scale;
        Vector3 half = Vector3.Abs(box.size * scale) * 0.5f;
        foreach (SphereCollider grab in magnet.GetComponentsInChildren<SphereCollider>(true))
        {
            if (!grab.CompareTag(LevelTrigger.MagnetTag)) continue;
            Vector3 s = grab.transform.lossyScale;
            float radius = grab.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            Vector3 at = grab.transform.position + grab.center * s;
            Vector3 nearest = Vector3.Clamp(at, centre - half, centre + half);
            if (Vector3.DistanceSquared(nearest, at) < radius * radius) return true;
        }
        return false;
    }
}
