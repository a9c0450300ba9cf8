/*
 * Sends each strength straight to the device, with only the length taken from a serialized field.
 * Retuning a duration therefore leaves the strength as it is, unlike the rich service, where the
 * haptic type sets both.
 */
using Engine;
using Quillmoor.Modules.Vibration.Runtime;

namespace Quillmoor.Modules.Vibration.Integrations;

/// <summary>Drives the device vibrator for an authored number of milliseconds per strength.</summary>
[Serializable]
public sealed class SimpleVibrationService : IVibrationService
{
    [SerializeField] private long _lightDuration = 20;
    [SerializeField] private long _mediumDuration = 40;
    [SerializeField] private long _hardDuration = 80;

    public void VibrateLight() => Handheld.Pulse(HapticStrength.Light, _lightDuration);
    public void VibrateMedium() => Handheld.Pulse(HapticStrength.Medium, _mediumDuration);
    public void VibrateHard() => Handheld.Pulse(HapticStrength.Hard, _hardDuration);
    public void CancelAll() => Handheld.Cancel();
}
