namespace Misc.Entities.Interactive;

/// <summary>The load-time faults that plates and scanners share.</summary>
internal static class PropChecks
{
    public static string? ZoneAndDoor(string what, InteractiveCollider? zone, Interactable? door)
    {
        if (zone is null) return $"a {what} needs the trigger zone that presses it (_collider, an InteractiveCollider); without one its door never opens";
        if (door is null) return $"a {what} needs the door it opens (_interactable)";
        return null;
    }
}
