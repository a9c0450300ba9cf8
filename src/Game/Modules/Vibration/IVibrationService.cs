namespace Quillmoor.Modules.Vibration.Runtime;

/// <summary>One way of making the device vibrate, chosen in <see cref="VibrationConfig"/>.</summary>
public interface IVibrationService
{
    void VibrateLight();
    void VibrateMedium();
    void VibrateHard();
    void CancelAll();
}
