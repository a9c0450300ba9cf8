/*
 * Drives an Animator through a small character state machine, frame by frame on a headless host,
 * and checks its states, the pose it writes to a child and the clip events it sends. Controller
 * builds the states and clips, and Character puts them on a root object with a Body child and a
 * ShotReceiver beside the Animator. Parameters set between steps take effect at the next step, so
 * the tests count steps to know the clip time. The last tests need no host: they check controller
 * validation, property names and curve evaluation.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public sealed class ShotReceiver : MonoBehaviour
{
    public readonly List<float> ShotTimes = new();
    public readonly List<string> Words = new();

    /// <summary>
    /// The clip event finds this method by its name, private though it is, so renaming it means
    /// changing the event in Controller too.
    /// </summary>
    private void OnShot() => ShotTimes.Add(Time.time);
    public void Say(string word) => Words.Add(word);
}

public sealed class AnimatorTests
{
    private static AnimatorController Controller()
    {
        var idle = new AnimationClip { name = "Idle", loop = true };
        idle.SetCurve("Body", typeof(Transform), "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f));

        var aim = new AnimationClip { name = "Aim" };
        // The pitch rises by 60 degrees a second and the clip lasts as long as its curve, 0.5 s;
        // the tests' expected angles and normalized times rest on both.
        aim.SetCurve("Body", typeof(Transform), "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 0.5f, 30f));

        var shoot = new AnimationClip { name = "Shoot", length = 0.4f };
        shoot.SetCurve("Body", typeof(Transform), "localEulerAngles.x", AnimationCurve.Constant(0f, 0.4f, 30f));
        shoot.SetCurve("Body", typeof(Transform), "localScale.y", AnimationCurve.Linear(0f, 1f, 0.4f, 1.2f));
        shoot.AddEvent(new AnimationEvent(0.2f, "OnShot"));
        shoot.AddEvent(new AnimationEvent(0.3f, "Say") { stringParameter = "bang" });

        var c = new AnimatorController { name = "Character" };
        c.AddParameter("Aim", AnimatorControllerParameterType.Bool);
        c.AddParameter("Shoot", AnimatorControllerParameterType.Trigger);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer");
        // Idle and Aim follow the bool both ways. Shoot can be entered from Aim alone and has no
        // condition on its way out, just an exit time of 1, the end of its 0.4 s clip.
        layer.AddState("Idle", idle).AddTransition("Aim").AddCondition(AnimatorConditionMode.If, 0f, "Aim");
        AnimatorState aimState = layer.AddState("Aim", aim);
        aimState.AddTransition("Idle").AddCondition(AnimatorConditionMode.IfNot, 0f, "Aim");
        aimState.AddTransition("Shoot").AddCondition(AnimatorConditionMode.If, 0f, "Shoot");
        layer.AddState("Shoot", shoot).AddTransition("Aim", hasExitTime: true).exitTime = 1f;
        layer.defaultState = "Idle";
        return c;
    }

    private static (Animator animator, Transform body, ShotReceiver receiver) Character()
    {
        var root = new GameObject("Character");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        // The resting height differs from the 0 that Idle's curve writes, so a height of 0 after a
        // step proves that the clip reached the child.
        body.transform.localPosition = new Vector3(0f, 1f, 0f);
        ShotReceiver receiver = root.AddComponent<ShotReceiver>();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return (animator, body.transform, receiver);
    }

    [Fact]
    public void Names_hash_to_their_crc32_like_common_engines()
    {
        Assert.Equal(2081823275, Animator.StringToHash("Idle"));
        Assert.Equal(1432961145, Animator.StringToHash("Base Layer.Idle"));
    }

    [Fact]
    public void A_bool_takes_the_character_from_idle_to_aim_and_back_and_the_states_report_their_names()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (animator, body, _) = Character();
        host.Step();
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Aim"));
        Assert.Equal(0f, body.localPosition.Y);

        animator.SetBool(Animator.StringToHash("Aim"), true);
        host.Step(); // the transition fires
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Aim"));
        // The step that entered Aim left its clip at time 0, so three more frames of 0.1 s make
        // 0.3 s: 0.3 / 0.5 gives the normalized time 0.6, and 0.6 of 30 degrees gives 18.
        host.Step(3);
        Assert.Equal(18f, body.localEulerAngles.X, 2);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        animator.SetBool("Aim", false);
        host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Idle does not animate the pitch: it goes back to where it was before animation.
        Assert.Equal(0f, body.localEulerAngles.X, 3);
    }

    [Fact]
    public void A_trigger_fires_one_shot_then_is_consumed_and_the_clip_event_runs_once_at_its_time()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (animator, body, receiver) = Character();
        animator.SetBool("Aim", true);
        host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Aim"));

        animator.SetTrigger("Shoot");
        host.Step(); // Aim -> Shoot, consuming the trigger
        // Taken after the step that entered Shoot, when its clip stands at 0, so an event at 0.2 s
        // in the clip is due at this time plus 0.2.
        double entered = Time.timeAsDouble;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.False(animator.GetBool("Shoot"));

        host.Step(3); // 0.15 s into the clip
        Assert.Empty(receiver.ShotTimes);
        host.Step(); // 0.2 s
        float shot = Assert.Single(receiver.ShotTimes);
        Assert.Equal(entered + 0.2, shot, 3);
        // Two more frames bring the clip to 0.3 s, exactly where the second event passes its
        // string parameter to Say.
        host.Step(2);
        Assert.Equal(["bang"], receiver.Words);

        // The clip would now be at 0.5 s, past its 0.4 s. The bool is still true, which keeps Aim
        // from falling back to Idle, and the consumed trigger keeps it from shooting again during
        // the next 20 frames.
        host.Step(4); // past the clip's end: back to Aim, and it stays there
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Aim"));
        host.Step(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Aim"));
        Assert.Single(receiver.ShotTimes);
        // Shoot had stretched the body towards 1.2, but Aim has no scale curve, so the value from
        // before animation must come back.
        Assert.Equal(1f, body.localScale.Y, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_a_disabled_animator_restarts_from_its_default_state()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (animator, body, receiver) = Character();
        // A normalized 0.6 of the 0.4 s clip is 0.24 s: past the OnShot event at 0.2 s, and far
        // enough for a scale of at least 1.12.
        animator.Play("Shoot", 0, 0.6f);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.Empty(receiver.ShotTimes); // the event before the start time does not run
        Assert.True(body.localScale.Y > 1.1f);

        // No frame runs between the two assignments, so switching off and on is itself enough to
        // drop the Shoot state and its pose.
        animator.enabled = false;
        animator.enabled = true;
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, body.localScale.Y, 4);

        // Unknown names are logged as warnings and do not throw, so a misspelt state or parameter
        // leaves the game running.
        animator.Play("Missing");
        animator.SetBool("Nope", true);
        Assert.Contains(host.Log, e => e.Type == LogType.Warning && e.Message.Contains("State could not be found: 'Missing'"));
        Assert.Contains(host.Log, e => e.Type == LogType.Warning && e.Message.Contains("Parameter 'Nope' does not exist"));
    }

    [Fact]
    public void A_copy_of_an_animated_object_runs_its_own_state_machine()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (animator, _, _) = Character();
        Animator copy = EngineObject.Instantiate(animator.gameObject).GetComponent<Animator>()!;
        copy.SetBool("Aim", true);
        host.Step();
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Aim"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData("dest", "layers[0].states[0].transitions[0].destinationState")]
    [InlineData("param", "layers[0].states[0].transitions[0].conditions[0].parameter")]
    [InlineData("mode", "layers[0].states[0].transitions[0].conditions[0].mode")]
    [InlineData("bare", "layers[0].states[0].transitions[0].conditions")]
    [InlineData("default", "layers[0].defaultState")]
    public void A_faulty_controller_names_the_place_of_the_fault(string fault, string path)
    {
        // Without a fault this is a valid door: Closed goes to Opened on the Open trigger. Each
        // case breaks one thing, so the reported path can point to nothing else. For "mode" that
        // is a numeric comparison against a trigger, and for "bare" a transition with neither
        // condition nor exit time.
        var c = new AnimatorController { name = "Door" };
        c.AddParameter("Open", AnimatorControllerParameterType.Trigger);
        AnimatorControllerLayer layer = c.AddLayer("Base Layer");
        AnimatorStateTransition t = layer.AddState("Closed").AddTransition(fault == "dest" ? "Ajar" : "Opened");
        layer.AddState("Opened");
        if (fault != "bare") t.AddCondition(fault == "mode" ? AnimatorConditionMode.Greater : AnimatorConditionMode.If, 0f, fault == "param" ? "Shut" : "Open");
        if (fault == "default") layer.defaultState = "Broken";
        var e = Assert.Throws<ContentException>(c.Validate);
        Assert.Equal(path, e.JsonPath);
        // This controller was built in code and has no file, so the error carries its name
        // instead.
        Assert.Equal("Door", e.File);
    }

    [Fact]
    public void A_clip_with_an_unknown_property_is_refused()
    {
        var clip = new AnimationClip { name = "Wave" };
        var e = Assert.Throws<ArgumentException>(() => clip.SetCurve("", typeof(Transform), "localSpin.q", new AnimationCurve()));
        Assert.Contains("localSpin.q", e.Message);
    }

    [Fact]
    public void Curves_follow_their_tangents_and_wrap()
    {
        // Both keys have flat tangents, which gives the smooth step: at 0.25 it is 3 × 0.0625 - 2
        // × 0.015625 = 0.15625. Looping past the last key maps 1.25 back to 0.25.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)) { postWrapMode = WrapMode.Loop };
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5); // smooth start: 3t^2 - 2t^3
        Assert.Equal(curve.Evaluate(0.25f), curve.Evaluate(1.25f), 5);
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(2f, AnimationCurve.Linear(0f, 0f, 1f, 4f).Evaluate(0.5f), 5);
        // A lone key gives its value at any time, here long after the key itself.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(100f));
    }
}
