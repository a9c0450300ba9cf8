using System.Numerics;
using Engine;

namespace Quillmoor.Characters;

/// <summary>
/// The numbers of the aiming pose. The character turns to one of two facings that sit 20° off side-on, and its
/// upper body pitches from the angle of the rotation that looks back along the shot.
/// </summary>
public static class AimPose
{
    /// <summary>Yaw when the shot goes to the right of the screen.</summary>
    public const float RightYaw = -110f;
    /// <summary>Yaw when the shot goes to the left of the screen.</summary>
    public const float LeftYaw = 70f;

    /// <summary>The new yaw for an aim direction; a vertical or zero aim keeps the current one.</summary>
    public static float FacingYaw(Vector3 direction, float currentYaw)
    {
        if (direction.X > 0f) return RightYaw;
        if (direction.X < 0f) return LeftYaw;
        return currentYaw;
    }

    /// <summary>The x Euler angle, in [0, 360), of the rotation that looks along the reversed aim.</summary>
    public static float LookBackPitch(Vector3 direction) => Quaternion.LookRotation(-direction).eulerAngles.X;

    /// <summary>
    /// The body's pitch for a look-back angle. Aims far below the horizontal keep their large negative value
    /// (from −270 at 60° down to −240 straight down) instead of being clamped.
    /// </summary>
    public static float BodyPitch(float lookBackPitch)
    {
        float a = 30f - lookBackPitch;
        if (a < -270f) return Math.Clamp(a + 360f, -60f, 90f);
        if (a > -60f) return Math.Clamp(a, -60f, 90f);
        return a;
    }
}
