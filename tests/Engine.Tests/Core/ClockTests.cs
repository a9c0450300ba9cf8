namespace Engine.Tests.Core;

/// <summary>The game clock cannot be set to values that stop the frame, and a long stall costs a bounded number of steps.</summary>
public class ClockTests
{
    private sealed class StepCounter : MonoBehaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_fixed_steps_and_play_goes_on_after_it()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Step();
        Time.maximumDeltaTime = 1000f;
        counter.Steps = 0;

        host.FrameTime = 600f;      // ten minutes in one frame: thirty thousand steps if it were caught up
        host.Step();
        Assert.Equal(GameClock.MaxFixedStepsPerFrame, counter.Steps);

        host.FrameTime = 0.02f;
        counter.Steps = 0;
        host.Step(5);
        Assert.Equal(5, counter.Steps);
    }

    [Fact]
    public void The_step_scale_and_cap_refuse_values_that_would_stop_the_frame()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.fixedDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.maximumDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
        // The clock itself is read-only outside the engine.
        Assert.All(typeof(GameClock).GetProperties(), p => Assert.False(p.SetMethod?.IsPublic ?? false, p.Name));
        Assert.Empty(typeof(GameClock).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance));
    }
}
