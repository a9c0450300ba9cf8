namespace Quillmoor.Core.Events;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public enum CameraEM
{
    StopShake = 0,
    StartShake = 1,
}
