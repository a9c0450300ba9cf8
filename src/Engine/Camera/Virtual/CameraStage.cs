namespace Engine;

/// <summary>The stages of a virtual camera's pipeline, in the order they run; extensions are called after each.</summary>
public enum CameraStage
{
    /// <summary>Position: the follow target plus its offset, or the camera's own place.</summary>
    Body = 0,
    /// <summary>Rotation: towards the look-at target, or the camera's own rotation.</summary>
    Aim = 1,
    /// <summary>The noise stage's shake on top of the pose.</summary>
    Noise = 2,
    /// <summary>Last call, once the pose is complete.</summary>
    Finalize = 3,
}
