/*
 * Checks how a moving obstacle turns time, or a parameter written to it, into the pose of its
 * body, and what that motion does to boxes and bullets. Each test builds its obstacle through
 * `PropsTestGame`, lets frames pass and compares `Value`, `Clock` and `Handler` with figures
 * worked out by hand. A frame carries one fixed step of 0.02 s, so the parameter moves by 0.02
 * times the speed per step. The first frame only starts the obstacle and the first step leaves it
 * at its starting parameter, so frame counts must allow for both.
 */
using System.Numerics;
using Engine;
using Misc.Entities.Obstacles;
using static Game.Tests.Props.PropsTestGame;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Props;

public sealed class ObstacleTests : IDisposable
{
    private readonly PropsTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// At speed 1 the parameter gains 0.02 per step, so 50 steps make one pass and the 60 samples
    /// hold exactly one wrap.
    /// </summary>
    [Fact]
    public void Repeat_rises_one_step_per_physics_step_and_wraps_once_a_second()
    {
        DynamicObstacle o = _game.Obstacle(Vector3.Zero, Vector3.One, Slide(Vector3.Zero, new Vector3(2, 0, 0)), speed: 1f,
            DynamicObstacle.AutoModeLoopType.Repeat);
        _game.Frames();   // the obstacle's first frame: it starts, and moves from the next fixed step on
        var values = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _game.Frames();
            values.Add(o.Value);
        }
        // The first step stands where the body was (parameter 0); each later one adds a fixed step.
        for (int i = 0; i < 50; i++) Assert.True(MathF.Abs(0.02f * i - values[i]) < 1e-4f, $"step {i}: {values[i]}");
        // One wrap, at one second (the summed steps land a hair either side of 1).
        int wraps = 0;
        // A fall between neighbouring samples can only be a wrap, because Repeat otherwise just
        // rises.
        for (int i = 1; i < values.Count; i++) if (values[i] < values[i - 1]) wraps++;
        Assert.Equal(1, wraps);
        // Sample 51 is used since sample 50 may read just under 1 or just over 0; one step later
        // both cases stand near 0.02.
        Assert.True(values[51] < 0.03f, $"the parameter should have wrapped at one second, not be {values[51]}");
        // Sample 59 is nine steps past the wrap at 50, so 0.18; the slide is 2 long, which puts
        // the body at about x 0.36.
        Assert.Equal(0.02f * 9, values[59], 3);
        AssertNear(new Vector3(2 * values[59], 0, 0), o.Handler.position);
    }

    /// <summary>
    /// The body stands halfway between -2 and 2, so its starting parameter is 0.5. At speed 0.5
    /// each step adds 0.01: 50 steps to an end, 100 from end to end, 200 for the whole cycle.
    /// </summary>
    [Fact]
    public void Ping_pong_starts_from_the_middle_heads_for_max_and_takes_four_seconds_at_half_speed()
    {
        DynamicObstacle o = _game.Obstacle(Vector3.Zero, Vector3.One, Slide(new Vector3(-2, 0, 0), new Vector3(2, 0, 0)), speed: 0.5f);
        // One frame to start and one step that stays at the starting parameter.
        _game.Frames(2);
        Assert.Equal(0.5f, o.Value, 5);
        AssertNear(Vector3.Zero, o.Handler.position);
        // This step brings the parameter to 0.51, x 0.04; the 49 that follow complete the 50 steps
        // up to the maximum.
        _game.Frames();
        Assert.True(o.Handler.position.X > 0f, "ping-pong from the middle rises first");
        // 1 s: at max; 3 s: at min; 4 s: back in the middle, heading for max again.
        _game.Frames(49);
        AssertNear(new Vector3(2, 0, 0), o.Handler.position, 1e-3f);
        _game.Frames(100);
        AssertNear(new Vector3(-2, 0, 0), o.Handler.position, 1e-3f);
        _game.Frames(50);
        AssertNear(Vector3.Zero, o.Handler.position, 1e-3f);
    }

    /// <summary>
    /// The body stands at offset 0 while the slide runs from 1 to 3, so the starting parameter is
    /// (0 - 1) / 2 = -0.5. The position is held to the segment, but the parameter itself is not
    /// clamped here.
    /// </summary>
    [Fact]
    public void A_start_off_the_segment_puts_the_body_at_the_near_end_while_the_clock_keeps_its_value()
    {
        DynamicObstacle o = _game.Obstacle(Vector3.Zero, Vector3.One, Slide(new Vector3(1, 0, 0), new Vector3(3, 0, 0)), speed: 0.5f);
        _game.Frames(2);
        Assert.Equal(-0.5f, o.Value, 5);
        AssertNear(new Vector3(1, 0, 0), o.Handler.position);
        // After a step the clock already holds the parameter of the next one, 0.01 further on at
        // speed 0.5.
        Assert.Equal(-0.5f + 0.01f, o.Clock, 5);
    }

    [Fact]
    public void A_written_parameter_is_clamped_and_moves_the_body_in_the_next_step()
    {
        DynamicObstacle o = _game.Obstacle(Vector3.Zero, Vector3.One, Slide(Vector3.Zero, new Vector3(0, 4, 0)), speed: 1f, autoMove: false);
        _game.Frames(3);
        // The first write binds the slide to where the body stands (parameter 0 here); later ones move it.
        o.Value = 0.6f;
        Assert.Equal(0f, o.Value);
        // From the second write on the value counts, limited to 0..1; the body follows only when
        // the next step runs, hence the frame before each position check.
        o.Value = 1.7f;
        Assert.Equal(1f, o.Value);
        _game.Frames();
        AssertNear(new Vector3(0, 4, 0), o.Handler.position);
        o.Value = 0.25f;
        _game.Frames();
        AssertNear(new Vector3(0, 1, 0), o.Handler.position);
    }

    /// <summary>
    /// Writing the parameter has two guards: a body that is not kinematic is switched back and the
    /// log gets a message, while a missing movement kind throws.
    /// </summary>
    [Fact]
    public void A_written_parameter_without_a_movement_kind_fails_and_a_dynamic_body_is_made_kinematic()
    {
        DynamicObstacle o = _game.Obstacle(Vector3.Zero, Vector3.One, Slide(Vector3.Zero, Vector3.UnitY), speed: 1f, autoMove: false);
        o.Handler.isKinematic = false;
        o.Value = 0.5f;
        Assert.True(o.Handler.isKinematic);
        Assert.Contains(_game.Host.Log, e => e.Message.Contains("Динамическим препядствиям запрещено иметь физику"));

        o.MovingType = null;
        var e = Assert.Throws<InvalidOperationException>(() => o.Value = 0.1f);
        Assert.Equal("тип передвижения не задан", e.Message);
    }

    /// <summary>
    /// The multiplier's curve scales the obstacle's own speed: 0 for the first second, then 1
    /// almost at once.
    /// </summary>
    [Fact]
    public void A_speed_curve_holds_the_obstacle_still_for_a_second_and_switching_it_off_restores_the_speed()
    {
        DynamicObstacle o = _game.Obstacle(Vector3.Zero, Vector3.One, Slide(Vector3.Zero, new Vector3(4, 0, 0)), speed: 0.5f,
            DynamicObstacle.AutoModeLoopType.Repeat, autoMove: false);
        // Switched off so that the multiplier and its curve are in place, and `AutoMove` is on,
        // before the obstacle wakes again.
        o.gameObject.SetActive(false);
        ObstacleMultiplySpeed multiplier = o.gameObject.AddComponent<ObstacleMultiplySpeed>();
        Fields.Set(multiplier, "_speedMultiply", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1.0001f, 1f), new Keyframe(10f, 1f)));
        o.AutoMove = true;
        o.gameObject.SetActive(true);

        // One starting frame and 50 steps cover the second in which the curve is 0.
        _game.Frames(51);
        AssertNear(Vector3.Zero, o.Handler.position, 1e-4f);
        // At full speed a step moves the body 0.5 * 0.02 * 4 = 0.04, about 0.8 over 20 steps; the
        // bound of 0.3 leaves room for where the curve jumps.
        _game.Frames(20);
        Assert.True(o.Handler.position.X > 0.3f, $"the obstacle should move after the first second ({o.Handler.position})");
        Assert.Equal(0.5f, o.Speed, 5);

        Fields.Set(multiplier, "_speedMultiply", AnimationCurve.Constant(0f, 10f, 3f));
        _game.Frames();
        Assert.Equal(1.5f, o.Speed, 5);
        // No frame runs between this and the check: switching the multiplier off must restore the
        // speed by itself.
        multiplier.enabled = false;
        Assert.Equal(0.5f, o.Speed, 5);
    }

    /// <summary>
    /// Both obstacles end near parameter 0.58 after 60 frames, about 1.74 along their 3 unit
    /// slides. A run of more than 100 steps would wrap them back to the start and spoil the
    /// comparison.
    /// </summary>
    [Fact]
    public void A_rising_platform_carries_a_box_and_a_sliding_wall_pushes_one()
    {
        DynamicObstacle lift = _game.Obstacle(new Vector3(0, 0, 0), new Vector3(3, 0.5f, 2), Slide(Vector3.Zero, new Vector3(0, 3, 0)), speed: 0.5f,
            DynamicObstacle.AutoModeLoopType.Repeat);
        Rigidbody rider = Box(new Vector3(0, 0.76f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        DynamicObstacle pusher = _game.Obstacle(new Vector3(6, 0.5f, 0), new Vector3(0.5f, 1, 2), Slide(Vector3.Zero, new Vector3(3, 0, 0)), speed: 0.5f,
            DynamicObstacle.AutoModeLoopType.Repeat);
        // The slide is an offset from where the wall stands, so it travels from x 6 to about 7.74.
        // Half widths of 0.25 leave a gap of 0.5 to the box, which the wall has to close before it
        // pushes.
        Rigidbody pushed = Box(new Vector3(7, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);

        _game.Frames(60);

        Assert.True(rider.position.Y > lift.Handler.position.Y + 0.2f && rider.position.Y > 1.5f, $"the box rides the lift up ({rider.position}, lift {lift.Handler.position})");
        Assert.True(pushed.position.X > pusher.Handler.position.X + 0.2f, $"the box stays ahead of the wall ({pushed.position} vs {pusher.Handler.position})");
        Assert.True(pushed.position.X > 7.4f, $"the wall pushed the box on ({pushed.position})");
    }

    /// <summary>
    /// The bullet's speed and direction after the bounce are compared with a mirror image computed
    /// from the bar's angle alone.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(-20f)]
    public void A_turned_bar_bounces_a_bullet_off_its_face_like_a_still_wall(float degrees)
    {
        // The bar is put at its angle by the obstacle itself: a written parameter of a turn about z.
        DynamicObstacle bar = _game.Obstacle(Vector3.Zero, new Vector3(6, 0.4f, 2), Turn(new Vector3(0, 0, 1)), speed: 1f,
            autoMove: false, fromHere: false);
        // Brings the angle into 0..360 before dividing, because a negative parameter would be
        // clamped to 0: -20 becomes 340 / 360, about 0.944.
        bar.Value = (degrees + 360f) % 360f / 360f;
        _game.Frames(2);
        // `DeltaAngle` folds the angle back to the signed form, so 340 compares equal to -20.
        Assert.Equal(degrees, Mathf.DeltaAngle(0f, bar.Handler.rotation.eulerAngles.Z), 2);

        var bullet = _game.Shots.Fire(new Vector3(0, 4, 0), new Vector3(0, -20, 0));
        Vector3 before = bullet.RB.velocity;
        // At both angles the mirrored velocity points upwards, so a positive Y marks the bounce.
        Assert.True(_game.Host.RunUntil(() => bullet.RB.velocity.Y > 0f, 60));
        _game.Frames();
        float r = degrees * Mathf.Deg2Rad;
        // The bar's upward face normal is (0, 1) turned by the angle. At 30 degrees it is (-0.5,
        // 0.866), and a velocity of (0, -20) reflects to about (-17.3, 10).
        var normal = new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        Vector3 expected = Vector3.Reflect(before, normal);
        Vector3 after = bullet.RB.velocity;
        Assert.Equal(expected.Length(), after.Length(), 2);
        // Rounding can push the dot product of two unit vectors just past 1, where `Acos` gives
        // NaN; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(expected), Vector3.Normalize(after)), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(angle < 0.5f, $"out along {after}, the mirror of {before} in the face is {expected} ({angle} degrees off)");
    }
}
