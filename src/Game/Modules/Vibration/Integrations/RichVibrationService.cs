/*
 * Maps the three vibration strengths onto serialized haptic types, and each type onto a device
 * pulse. The Vibrate methods pass their field to Play, which asks Feel for strength and length and
 * sends both on. With the defaults, a light call gives a light pulse of 20 ms and a hard call a
 * hard one of 80 ms.
 */
using Engine;
using Quillmoor.Modules.Vibration.Runtime;

namespace Quillmoor.Modules.Vibration.Integrations;

/// <summary>Plays an authored haptic type per strength.</summary>
[Serializable]
public sealed class RichVibrationService : IVibrationService
{
    [SerializeField] private HapticTypes _light = HapticTypes.LightImpact;
    [SerializeField] private HapticTypes _medium = HapticTypes.MediumImpact;
    [SerializeField] private HapticTypes _hard = HapticTypes.HeavyImpact;

    public void VibrateLight() => Play(_light);
    public void VibrateMedium() => Play(_medium);
    public void VibrateHard() => Play(_hard);
    public void CancelAll() => Handheld.Cancel();

    /// <summary>What each haptic type feels like: its strength and its length in milliseconds.</summary>
    public static (HapticStrength Strength, long Milliseconds) Feel(HapticTypes type) => type switch
    {
        HapticTypes.Selection => (HapticStrength.Light, 10),
        HapticTypes.LightImpact or HapticTypes.SoftImpact => (HapticStrength.Light, 20),
        HapticTypes.MediumImpact or HapticTypes.Success => (HapticStrength.Medium, 40),
        HapticTypes.RigidImpact or HapticTypes.Warning => (HapticStrength.Medium, 60),
        HapticTypes.HeavyImpact or HapticTypes.Failure => (HapticStrength.Hard, 80),
        _ => (HapticStrength.Medium, 40),
    };

    /// <summary>
    /// The type alone decides the pulse: VibrateLight with _light set to Warning gives 60 ms at
    /// medium strength.
    /// </summary>
    private static void Play(HapticTypes type)
    {
        (HapticStrength strength, long ms) = Feel(type);
        Handheld.Pulse(strength, ms);
    }
}
