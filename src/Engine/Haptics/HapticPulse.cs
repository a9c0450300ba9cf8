namespace Engine;

/// <summary>One pulse the game asked for: its strength, how long it lasts, and when it began (unscaled game time).</summary>
public readonly record struct HapticPulse(HapticStrength Strength, float Seconds, float StartTime);
