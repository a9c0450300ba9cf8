/*
 * Checks how tweens move, end, chain and die. A headless host advances a fixed time per step, so
 * expected values are plain arithmetic: steps times frame time, divided by the duration. Where an
 * exact value is expected part of the way through, the ease is set to linear. The host is created
 * before the objects and tweens that it drives, and some tests ask the current tween runner
 * whether finished or killed tweens have really left it. The ease curves are checked directly,
 * without a host.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void A_tween_killed_half_way_stays_there_and_never_completes()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Panel");
        int completed = 0;
        Tween t = go.transform.DOLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(5);
        // Five steps of 0.1 s are half of the one-second tween, so X is half of 10.
        Assert.Equal(5f, go.transform.localPosition.X, 3);
        t.Kill();
        Assert.False(t.IsActive());
        // Two more seconds would take a live tween well past its end at 10.
        host.Step(20);
        Assert.Equal(5f, go.transform.localPosition.X, 3);
        Assert.Equal(0, completed);

        // Calls on a killed tween are ignored.
        t.Complete();
        // A restart must not bring a killed tween back; the steps below would move the object if
        // it did.
        t.Restart();
        host.Step(20);
        Assert.Equal(0, completed);
        Assert.Equal(5f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Panel");
        int completed = 0;
        go.transform.DOScale(3f, 1f).OnComplete(() => completed++);
        host.Step(2);
        // The return value is the number of tweens killed. The second call gives 0 because a tween
        // killed with completion is gone too.
        Assert.Equal(1, go.transform.DOKill(complete: true));
        Assert.Equal(new Vector3(3f), go.transform.localScale);
        Assert.Equal(1, completed);
        Assert.Equal(0, go.transform.DOKill());
    }

    /// <summary>The punch-on-demand pattern: restore the recorded scale, kill the target's tweens, punch.</summary>
    private static void Punch(Transform target, Vector3 recorded)
    {
        // The restore has to come before the new punch, which swings around the scale it finds.
        // Started at 1.3 in the middle of a swing, it would end on 1.3 and the object would grow
        // with every punch.
        target.localScale = recorded;
        target.DOKill();
        target.DOPunchScale(new Vector3(0.5f, 0.5f, 0f), 0.2f, 0, 1f);
    }

    [Fact]
    public void A_punch_started_twice_quickly_restarts_from_the_recorded_scale_and_ends_on_it()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var go = new GameObject("Coin");
        Vector3 recorded = Vector3.One;
        float peak = 0f;

        Punch(go.transform, recorded);
        // 3/60 s is 0.05 s of the 0.2 s punch, so the second punch interrupts the first in full
        // swing.
        host.Step(3);
        Assert.True(go.transform.localScale.X > 1f);
        Punch(go.transform, recorded);
        // Twenty frames last 0.33 s, longer than the punch, so the loop sees both its peak and its
        // end. Z has no strength and must not move at all.
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            peak = MathF.Max(peak, go.transform.localScale.X);
            Assert.Equal(1f, go.transform.localScale.Z);
        }
        // Vibrato 0: one swing out to the full strength and straight back.
        Assert.InRange(peak, 1.4f, 1.5f + 1e-4f);
        Assert.Equal(recorded, go.transform.localScale);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
    }

    [Fact]
    public void An_endless_restarting_rotation_turns_beyond_360_degrees_at_a_steady_pace()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var go = new GameObject("Fan");
        // 360 degrees in 5 s is 72 degrees per second. FastBeyond360 keeps the full turn: by the
        // shortest way, 360 is the same as 0 and nothing would move.
        go.transform.DOLocalRotate(new Vector3(0f, 360f, 0f), 5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        host.Step(5); // 1.25 s: a quarter turn
        Assert.True(Vector3.Distance(go.transform.forward, Vector3.UnitX) < 1e-3f, go.transform.forward.ToString());
        // 6.25 s at 72 degrees per second is 450 degrees, which is 90 again, so the restart at 5 s
        // must show no jump or pause.
        host.Step(20); // 6.25 s: a turn and a quarter
        Assert.True(Vector3.Distance(go.transform.forward, Vector3.UnitX) < 1e-3f, go.transform.forward.ToString());
        Assert.True(DOTween.IsTweening(go.transform));
    }

    [Fact]
    public void Independent_tweens_run_while_time_is_stopped_and_scaled_ones_wait()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Time.timeScale = 0f;
        float real = 0f, scaled = 0f;
        // SetUpdate(true) puts this tween on unscaled time, so it covers 5 x 0.1 s while the other
        // one gets no time at all.
        DOTween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        DOTween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(5);
        Assert.Equal(0.5f, real, 3);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void Up_and_down_chains_through_completion_callbacks_and_yoyo_loops_return()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Float");
        int legs = 0;
        // The two local functions start each other on completion, so the chain has no end of its
        // own; the test simply stops stepping.
        void Up() => go.transform.DOMoveY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => { legs++; Down(); });
        void Down() => go.transform.DOMoveY(-1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => { legs++; Up(); });
        Up();
        host.Step(5);
        Assert.Equal(1f, go.transform.position.Y, 3);
        // The next leg starts on the frame after the last one completed.
        host.Step(5);
        Assert.Equal(-1f, go.transform.position.Y, 3);
        // The second completion has already started a third leg, but Y is still -1 because that
        // leg has not moved yet.
        Assert.Equal(2, legs);

        var other = new GameObject("Yoyo");
        // Two yoyo loops are one way out and one way back, 0.5 s each.
        other.transform.DOLocalMoveX(2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Step(5);
        Assert.Equal(2f, other.transform.localPosition.X, 3);
        // One step more than the way back needs, so the value is read after the end and must stay
        // there.
        host.Step(6);
        Assert.Equal(0f, other.transform.localPosition.X, 3);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_die_quietly_and_fades_reach_groups_and_materials()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Gone");
        bool completed = false;
        go.transform.DOMoveX(5f, 1f).OnComplete(() => completed = true);
        // Destroyed before the first step. The tween must drop out of the runner without touching
        // the dead object or calling back.
        EngineObject.Destroy(go);
        host.Step(20);
        Assert.False(completed);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);

        var panel = new GameObject("Panel").AddComponent<CanvasGroup>();
        var mat = new Material();
        panel.DOFade(0f, 0.5f);
        mat.DOFade(0.2f, 0.5f).SetEase(Ease.Linear);
        // 0.6 s is past both 0.5 s fades, so only the end values count and the group's default
        // ease doesn't matter.
        host.Step(6);
        Assert.Equal(0f, panel.alpha);
        Assert.Equal(0.2f, mat.color.a, 4);
    }

    /// <summary>
    /// Only the ends are checked, because curves may leave the range in between: OutBack rises
    /// above 1 and InElastic dips below 0. Four decimals allow for rounding in the formulas.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.InOutExpo)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }
}
