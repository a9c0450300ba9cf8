/*
 * Covers the scene triggers, the actions they fire and the conditions that can hold them back.
 * Most tests wire components on an inactive object, wake it, and then cause a contact, an input,
 * an event or a direct `Fire`. `CountingAction` stands at the end of the chain and records how
 * often and when it was reached, so the checks compare counts and times. Private fields are filled
 * through `Fields.Set`, as content loading is not involved. Random choices draw from the shared
 * `TriggerRandom.Source`, which some tests replace with a fixed sequence.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Utils.Triggers;

namespace Game.Tests.Props;

public sealed class TriggerKitTests : IDisposable
{
    private readonly PropsTestGame _game = new();

    /// <summary>
    /// `TriggerRandom.Source` is static and outlives the test, so a sequence left in it would make
    /// later tests draw from it.
    /// </summary>
    public void Dispose()
    {
        TriggerRandom.Source = new Random();
        _game.Dispose();
    }

    /// <summary>Counts its firings.</summary>
    private sealed class CountingAction : ActionBase
    {
        public int Fired;
        /// <summary>
        /// Game time of each firing, in order; `Times[1]` belongs to the second.
        /// </summary>
        public readonly List<float> Times = new();

        public override void Fire()
        {
            Fired++;
            Times.Add(Time.time);
        }
    }

    private static T Add<T>(GameObject go) where T : Component => go.AddComponent<T>();

    /// <summary>A switched-off object to wire before it wakes.</summary>
    private static GameObject Inactive(string name, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at ?? Vector3.Zero;
        return go;
    }

    /// <summary>
    /// Puts a new counter on the trigger's own object and makes it the trigger's action. Each call
    /// adds another one, so several triggers on one object are counted apart.
    /// </summary>
    private static CountingAction Wire(SceneTrigger trigger)
    {
        CountingAction action = Add<CountingAction>(trigger.gameObject);
        trigger.Action = action;
        return action;
    }

    private static ColliderTagCondition Tag(string tag)
    {
        var c = new ColliderTagCondition();
        Fields.Set(c, "_targetTag", tag);
        return c;
    }

    /// <summary>
    /// One box touches a wall that carries five triggers; each has its own counter, so a single
    /// contact shows which of them let it through.
    /// </summary>
    [Fact]
    public void Contact_triggers_fire_on_start_every_step_and_end_and_conditions_refuse_the_wrong_collider()
    {
        GameObject wall = _game.Shots.Wall(new Vector3(0, 0, 0), new Vector3(4, 0.5f, 2));
        // Switched off while the triggers and their conditions are set, so none of them wakes half
        // wired.
        wall.SetActive(false);
        CountingAction enter = Wire(Add<CollisionEnterTrigger>(wall));
        CountingAction exit = Wire(Add<CollisionExitTrigger>(wall));
        CountingAction stay = Wire(Add<CollisionStayTrigger>(wall));
        var picky = Add<CollisionEnterTrigger>(wall);
        CountingAction refused = Add<CountingAction>(wall);
        picky.Action = refused;
        // Conditions must all hold: the box is tagged Player, so the Finish condition alone is
        // enough to refuse it.
        Fields.Set(picky, "_conditions", new PhysicalCondition[] { Tag("Player"), Tag("Finish") });
        var tagged = Add<CollisionEnterTrigger>(wall);
        CountingAction accepted = Add<CountingAction>(wall);
        tagged.Action = accepted;
        Fields.Set(tagged, "_conditions", new PhysicalCondition[] { Tag("Player") });
        wall.SetActive(true);

        // Set down gently on the bouncy wall: too slow a touch to bounce.
        Rigidbody box = PropsTestGame.Box(new Vector3(0, 0.455f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        box.gameObject.tag = "Player";
        // The wall's half height of 0.25 and the box's 0.2 put contact at 0.45, so the box falls
        // only 0.005. Asking for 15 stays in 20 frames leaves room for that fall.
        _game.Frames(20);
        Assert.Equal((1, 0), (enter.Fired, exit.Fired));
        Assert.True(stay.Fired >= 15, $"a resting box stays in contact every step ({stay.Fired})");
        Assert.Equal((0, 1), (refused.Fired, accepted.Fired));

        box.position = new Vector3(0, 5, 0);
        // Without gravity or speed the lifted box cannot drop back and start a second contact.
        box.useGravity = false;
        box.velocity = Vector3.Zero;
        _game.Frames(3);
        Assert.Equal((1, 1), (enter.Fired, exit.Fired));
    }

    /// <summary>
    /// The volume reaches 1 unit from the origin, so the box is outside at x 5 and inside at 0.
    /// Moving it between the two produces one entry and one exit.
    /// </summary>
    [Fact]
    public void Volume_triggers_fire_on_enter_stay_and_exit_and_disabling_switches_the_volume_off()
    {
        GameObject volume = Inactive("Volume");
        Add<BoxCollider>(volume).size = new Vector3(2, 2, 2);
        var enterTrigger = Add<ColliderTriggerEnterTrigger>(volume);
        CountingAction enter = Wire(enterTrigger);
        CountingAction exit = Wire(Add<ColliderTriggerExitTrigger>(volume));
        CountingAction stay = Wire(Add<ColliderTriggerStayTrigger>(volume));
        volume.SetActive(true);
        // The collider was added as a solid one; waking the trigger is what turns it into a
        // volume.
        Assert.True(enterTrigger.Collider.isTrigger);

        Rigidbody box = PropsTestGame.Box(new Vector3(5, 0, 0), new Vector3(0.4f, 0.4f, 0.4f), gravity: false);
        _game.Frames(2);
        box.position = Vector3.Zero;
        _game.Frames(5);
        Assert.Equal(1, enter.Fired);
        Assert.True(stay.Fired >= 4);
        box.position = new Vector3(5, 0, 0);
        _game.Frames(2);
        Assert.Equal(1, exit.Fired);

        // Disabling the trigger switches off the collider itself, so the box placed inside again
        // is not noticed.
        enterTrigger.Disable();
        Assert.False(enterTrigger.Collider.enabled);
        box.position = Vector3.Zero;
        _game.Frames(3);
        Assert.Equal(1, enter.Fired);
    }

    [Fact]
    public void Start_update_button_box_and_play_start_triggers_fire_when_they_should()
    {
        GameObject go = Inactive("Triggers");
        CountingAction start = Wire(Add<StartSceneTrigger>(go));
        CountingAction update = Wire(Add<UpdateSceneTrigger>(go));
        var down = Add<ButtonSceneTrigger>(go);
        CountingAction pressed = Wire(down);
        Fields.Set(down, "_mode", ButtonSceneTrigger.Mode.Down);
        // Gets no mode, so this trigger runs on the default, which the counts below show to be the
        // release.
        var up = Add<ButtonSceneTrigger>(go);
        CountingAction released = Wire(up);
        var hold = Add<ButtonSceneTrigger>(go);
        CountingAction held = Wire(hold);
        Fields.Set(hold, "_mode", ButtonSceneTrigger.Mode.Hold);
        CountingAction played = Wire(Add<GameStartTrigger>(go));
        var box = Add<BoxTrigger>(go);
        CountingAction boxed = Wire(box);
        Fields.Set(box, "_size", new Vector3(2, 2, 2));
        go.SetActive(true);

        _game.Frames(5);
        Assert.Equal((1, 5), (start.Fired, update.Fired));
        Assert.Equal((0, 0, 0, 0), (pressed.Fired, released.Fired, held.Fired, played.Fired));

        // Three frames with the pointer down give one press and three holds; the release adds one
        // more firing, and the frame in which it is seen does not count as a hold.
        _game.Host.PointerDown(new Vector2(10, 10));
        _game.Frames(3);
        _game.Host.PointerUp();
        _game.Frames(2);
        Assert.Equal((1, 1, 3), (pressed.Fired, released.Fired, held.Fired));

        // The event is raised twice but the trigger answers only the first.
        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.Equal(1, played.Fired);

        // Four frames inside the box count as one entry. Leaving it and coming back counts as
        // another.
        Rigidbody body = PropsTestGame.Box(new Vector3(0, 0, 0), new Vector3(0.4f, 0.4f, 0.4f), gravity: false);
        _game.Frames(4);
        Assert.Equal(1, boxed.Fired);
        body.position = new Vector3(6, 0, 0);
        _game.Frames(2);
        body.position = Vector3.Zero;
        _game.Frames(2);
        Assert.Equal(2, boxed.Fired);
    }

    /// <summary>
    /// The two counters run on through the whole test, so each expected pair includes the firings
    /// of the steps before it.
    /// </summary>
    [Fact]
    public void Composite_actions_series_toggle_once_random_shift_and_group()
    {
        GameObject go = Inactive("Actions");
        CountingAction a = Add<CountingAction>(go), b = Add<CountingAction>(go);
        var series = Add<SeriesAction>(go);
        Fields.Set(series, "_actions", new ActionBase[] { a, b, a });
        var toggle = Add<ToggleAction>(go);
        Fields.Set(toggle, "_enabledAction", a);
        Fields.Set(toggle, "_disabledAction", b);
        var once = Add<OnceAction>(go);
        Fields.Set(once, "_action", b);
        var shift = Add<ShiftSplitterAction>(go);
        Fields.Set(shift, "_shiftAction", a);
        Fields.Set(shift, "_standardAction", b);
        go.SetActive(true);

        series.Fire();
        Assert.Equal((2, 1), (a.Fired, b.Fired));
        // Toggle begins with the enabled action and then alternates: a, b, a takes the counts from
        // (2, 1) to (4, 2).
        toggle.Fire();
        toggle.Fire();
        toggle.Fire();
        Assert.Equal((4, 2), (a.Fired, b.Fired));
        once.Fire();
        once.Fire();
        Assert.Equal(3, b.Fired);
        // Without the key the standard action b fires; with left Shift down it is a. The frame in
        // between lets the input system take in the key.
        shift.Fire();
        _game.Host.KeyDown(KeyCode.LeftShift);
        _game.Frames();
        shift.Fire();
        _game.Host.KeyUp(KeyCode.LeftShift);
        Assert.Equal((5, 4), (a.Fired, b.Fired));

        // An unfilled slot in a series is an error when fired, not something to skip.
        var empty = Add<SeriesAction>(go);
        Fields.Set(empty, "_actions", new ActionBase?[] { null });
        Assert.Contains("empty", Assert.Throws<InvalidOperationException>(empty.Fire).Message);
        var callback = Add<CallbackAction>(go);
        // A callback action has nothing to call until `Init` has given it a delegate.
        Assert.Throws<NullReferenceException>(callback.Fire);
        int called = 0;
        callback.Init(() => called++);
        callback.Fire();
        Assert.Equal(1, called);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(50, 50)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_chance_of_n_in_a_hundred_fires_for_n_of_the_hundred_draws(int chance, int expected)
    {
        // A source that draws 0, 1, ..., 99 in turn: every outcome once.
        TriggerRandom.Source = new SequenceRandom();
        GameObject go = Inactive("Chance");
        CountingAction a = Add<CountingAction>(go);
        var random = Add<RandomChanceAction>(go);
        random.PercentageChance = chance;
        Fields.Set(random, "_action", a);
        go.SetActive(true);
        // The ends matter most: a chance of 0 has to stay silent even on the lowest draw, and 100
        // has to fire even on the highest.
        for (int i = 0; i < 100; i++) random.Fire();
        Assert.Equal(expected, a.Fired);
    }

    /// <summary>
    /// Replaces chance with a counter that both methods share. `Next` wraps it into the requested
    /// range, so a range of two gives 0, 1, 0; the range must not be empty, as its size is the
    /// divisor. `NextDouble` steps from 0.00 to 0.99.
    /// </summary>
    private sealed class SequenceRandom : Random
    {
        private int _next;
        public override int Next(int minValue, int maxValue) => minValue + _next++ % (maxValue - minValue);
        public override double NextDouble() => _next++ % 100 / 100.0;
    }

    /// <summary>
    /// The calls fall at 0, 0.5, 1 and 2.5 seconds. The delayed action keeps its default delay,
    /// which the recorded times show to be one second.
    /// </summary>
    [Fact]
    public void Timed_actions_cooldown_and_delay_run_on_game_time()
    {
        GameObject go = Inactive("Timed");
        CountingAction a = Add<CountingAction>(go), b = Add<CountingAction>(go);
        var cooldown = Add<CooldownAction>(go);
        cooldown.Delay = 2f;
        Fields.Set(cooldown, "_action", a);
        var delayed = Add<DelayedAction>(go);
        Fields.Set(delayed, "_action", b);
        go.SetActive(true);
        float t0 = Time.time;

        cooldown.Fire();
        delayed.Fire();
        _game.Host.RunSeconds(0.5f);
        // Called while the first delay is still running: both must complete, at 1 and at 1.5
        // seconds, and neither replaces the other.
        delayed.Fire();
        _game.Host.RunSeconds(0.5f);
        // Refused, as only one of the two seconds has passed. It must not restart the wait either,
        // or the call at 2.5 seconds would be refused too.
        cooldown.Fire();
        _game.Host.RunSeconds(1.5f);
        cooldown.Fire();
        _game.Host.RunSeconds(1f);

        Assert.Equal(2, a.Fired);
        Assert.Equal(2.5f, a.Times[1] - t0, 1);
        Assert.Equal(2, b.Fired);
        Assert.Equal(1f, b.Times[0] - t0, 1);
        Assert.Equal(1.5f, b.Times[1] - t0, 1);
    }

    /// <summary>
    /// The order counts: the template is copied before it is destroyed, and the copy's position is
    /// read before its parent is moved.
    /// </summary>
    [Fact]
    public void Object_actions_spawn_switch_destroy_place_pause_and_sound()
    {
        GameObject go = Inactive("Objects", new Vector3(3, 1, 0));
        GameObject target = new GameObject("Target");
        GameObject other = new GameObject("Other");
        var spawn = Add<SpawnTemplateAction>(go);
        Fields.Set(spawn, "_template", target);
        Fields.Set(spawn, "_attachToSelf", true);
        spawn.IsTemporary = true;
        spawn.TemporaryLifespan = 0.5f;
        // No target state is set, so the action's default applies, which switches the object off.
        var off = Add<SetActiveAction>(go);
        Fields.Set(off, "_sceneObject", other);
        var destroy = Add<DestroyObjectsAction>(go);
        Fields.Set(destroy, "_sceneObjects", new GameObject?[] { target });
        var place = Add<RandomPositionAction>(go);
        // Only the minimum is given; the range check further down relies on a default maximum of 1
        // on each axis.
        Fields.Set(place, "_positionMin", new Vector3(-1, -1, 0));
        var pause = Add<HitPauseAction>(go);
        Fields.Set(pause, "_framesToPause", 3);
        var sound = Add<Quillmoor.Modules.Sound.Runtime.Core.PlaySoundAction>(go);
        Fields.Set(sound, "_clipName", "Click");
        go.SetActive(true);
        _game.Frames();

        spawn.Fire();
        Transform copy = go.transform.GetChild(0);
        // The template stood at the origin, so this shows that the copy is placed at the spawning
        // object.
        Assert.Equal(new Vector3(3, 1, 0), copy.position);
        off.Fire();
        Assert.False(other.activeSelf);
        place.Fire();
        Vector3 p = go.transform.localPosition;
        Assert.True(p.X is >= -1 and <= 1 && p.Y is >= -1 and <= 1 && p.Z is >= 0 and <= 1, $"{p}");
        destroy.Fire();
        sound.Fire();
        // Destruction is checked only after a frame has passed, since it is not immediate.
        _game.Frames();
        Assert.True(target.IsDestroyed);

        // Time stops at once, stays stopped for two more frames and runs again after the third, as
        // `_framesToPause` asks.
        pause.Fire();
        Assert.Equal(0f, Time.timeScale);
        _game.Frames(2);
        Assert.Equal(0f, Time.timeScale);
        _game.Frames();
        Assert.Equal(1f, Time.timeScale);
        // The copy's lifespan is 0.5 s, so 0.6 s of running time is enough to end it.
        _game.Host.RunSeconds(0.6f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void The_remaining_actions_log_sample_destroy_and_cross_fade_and_not_first_time_lets_the_first_through()
    {
        // With two actions the sequence picks a, b, a, which gives the (2, 1) checked below.
        TriggerRandom.Source = new SequenceRandom();
        GameObject go = Inactive("Rest");
        CountingAction a = Add<CountingAction>(go), b = Add<CountingAction>(go);
        var sample = Add<RandomSampleAction>(go);
        Fields.Set(sample, "_actions", new ActionBase[] { a, b });
        var none = Add<RandomSampleAction>(go);
        var debug = Add<DebugAction>(go);
        GameObject doomed = new GameObject("Doomed");
        var destroy = Add<DestroyObjectAction>(go);
        Fields.Set(destroy, "_sceneObject", doomed);
        GameObject door = _game.Shots.Spawn("Prefabs/Props/Door", new Vector3(8, 0, 0));
        var fade = Add<QueueAnimationAction>(go);
        Fields.Set(fade, "_animation", door.GetComponent<Animator>());
        Fields.Set(fade, "_animationName", "Open");
        go.SetActive(true);
        _game.Frames();

        sample.Fire();
        sample.Fire();
        sample.Fire();
        // This one has no list of actions; firing it must neither throw nor reach a counter.
        none.Fire();
        Assert.Equal((2, 1), (a.Fired, b.Fired));
        debug.Fire();
        Assert.Contains(_game.Host.Log, e => e.Message.Contains("Action is firing on Rest"));
        destroy.Fire();
        fade.Fire();
        // Leaves the cross-fade time to finish, so that the animator reports "Open" as its current
        // state.
        _game.Frames(40);
        Assert.True(doomed.IsDestroyed);
        Assert.True(door.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Open"));

        var condition = new NotFirstTimeCondition();
        Fields.Set(condition, "_condition", Tag("Player"));
        var player = new GameObject("P") { tag = "Player" };
        Collider c = player.AddComponent<BoxCollider>();
        var stranger = new GameObject("S").AddComponent<BoxCollider>();
        // A collider that fails the inner condition does not use up the first time. If it did, the
        // first call with the player's collider would already return true instead of only the
        // second.
        Assert.False(condition.IsMet(stranger));
        Assert.False(condition.IsMet(c));
        Assert.True(condition.IsMet(c));
        Assert.False(condition.IsMet(stranger));
    }
}
