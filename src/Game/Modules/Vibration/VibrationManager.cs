namespace Quillmoor.Modules.Vibration.Runtime;

/// <summary>
/// The game's vibration facade. The service is looked up in <see cref="VibrationConfig"/> on every call, so a
/// service replaced in the asset is used from the next call on.
/// </summary>
public static class VibrationManager
{
    public static IVibrationService GlobalService => VibrationConfig.Instance.Service;

    public static void VibrateLight() => GlobalService.VibrateLight();
    public static void VibrateMedium() => GlobalService.VibrateMedium();
    public static void VibrateHard() => GlobalService.VibrateHard();
    public static void CancelAll() => GlobalService.CancelAll();

    public static void Vibrate(VibrationType type)
    {
        switch (type)
        {
            case VibrationType.Light: VibrateLight(); break;
            case VibrationType.Medium: VibrateMedium(); break;
            case VibrationType.Hard: VibrateHard(); break;
        }
    }
}
