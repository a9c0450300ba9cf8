namespace Quillmoor.Core.Events;

public enum CameraEM
{
    StopShake = 0,
    StartShake = 1,
}
