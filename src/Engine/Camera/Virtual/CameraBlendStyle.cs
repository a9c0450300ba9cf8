namespace Engine;

/// <summary>How the director moves from one live virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>At once, on the frame the new camera becomes live.</summary>
    Cut = 0,
    /// <summary>Slow at both ends, over the camera's blend time.</summary>
    EaseInOut = 1,
}
