/*
 * Selects the pulse strength VibrationManager.Vibrate requests; a value outside these requests
 * none.
 */
namespace Quillmoor.Modules.Vibration.Runtime;

public enum VibrationType
{
    Light = 0,
    Medium = 1,
    Hard = 2,
}
