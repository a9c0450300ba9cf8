namespace Misc.Entities.Interactive;

/// <summary>The faults that plates and scanners share: a missing zone is a fault of the prop's own file; the door comes from the level.</summary>
internal static class PropChecks
{
    public static string? Zone(string what, InteractiveCollider? zone) => zone is null
        ? $"a {what} needs the trigger zone that presses it (_collider, an InteractiveCollider); without one its door never opens"
        : null;

    public static Interactable Door(string what, string name, Interactable? door) =>
        door ?? throw new InvalidOperationException($"The {what} '{name}' opens no door: give it one in the level (_interactable).");
}
