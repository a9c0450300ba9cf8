namespace Engine;

/// <summary>
/// The platform's simple vibration routine: one pulse of a given length, as a phone's vibrator gives it.
/// Goes through the running game's haptics, so the player's switch and the host's backend apply.
/// </summary>
public static class Handheld
{
    public static void Vibrate(long milliseconds) => HapticsSystem.Current.Pulse(HapticStrength.Medium, milliseconds / 1000f);

    public static void Pulse(HapticStrength strength, long milliseconds) => HapticsSystem.Current.Pulse(strength, milliseconds / 1000f);

    public static void Cancel() => HapticsSystem.Current.CancelAll();
}
