/*
 * Pins the angles AimPose derives from an aim vector: the look-back angle, the body pitch that
 * follows from it, and the facing yaw.
 */
using System.Numerics;
using Quillmoor.Characters;

namespace Game.Tests.PlayerControls;

public sealed class AimPoseTests
{
    // Aim elevation in degrees (the shot's angle above the horizontal, to the right), the look-back angle, the body pitch.
    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(45f, 45f, -15f)]
    [InlineData(-45f, 315f, 75f)]
    [InlineData(90f, 90f, -60f)]
    [InlineData(-60f, 300f, -270f)]
    [InlineData(-75f, 285f, -255f)]
    [InlineData(-90f, 270f, -240f)]
    public void Body_pitch_follows_the_look_back_angle(float elevation, float lookBack, float pitch)
    {
        float rad = elevation * MathF.PI / 180f;
        // Mirroring x must not change the result: elevation 45 gives 45 for aims to the right and
        // to the left.
        foreach (float side in new[] { 1f, -1f })
        {
            var aim = new Vector3(side * MathF.Cos(rad), MathF.Sin(rad), 0f);

            float p = AimPose.LookBackPitch(aim);

            Assert.Equal(lookBack, p, 1);
            // The rows follow 30 minus the look-back angle, with a full turn added at 315: 30 -
            // 315 + 360 = 75, while 300 stays at -270.
            Assert.Equal(pitch, AimPose.BodyPitch(p), 1);
        }
    }

    [Fact]
    public void A_zero_aim_looks_back_along_nothing_and_pitches_the_body_to_30()
    {
        Assert.Equal(0f, AimPose.LookBackPitch(Vector3.Zero));
        Assert.Equal(30f, AimPose.BodyPitch(0f));
    }

    [Theory]
    [InlineData(1f, 0f, -110f)]
    [InlineData(0.01f, -1f, -110f)]
    [InlineData(-1f, 0.5f, 70f)]
    [InlineData(0f, 1f, 33f)]
    [InlineData(0f, 0f, 33f)]
    public void Facing_is_20_degrees_off_side_on_and_a_vertical_aim_keeps_it(float x, float y, float yaw)
    {
        // Only the sign of x picks the side, so 0.01 already turns to -110; at x = 0 the current
        // 33 comes back.
        Assert.Equal(yaw, AimPose.FacingYaw(new Vector3(x, y, 0f), currentYaw: 33f));
    }
}
