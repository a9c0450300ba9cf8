namespace Engine;

/// <summary>A kind of notification the player can tell apart (and a phone could mute): id, name, importance 1–5, description.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);
