/*
 * Drives DragAndShoot with simulated pointer input and checks which gesture events it raises, in
 * what order and with which start and end points. Each test opens a headless host, adds a main
 * camera, builds the input with Make and attaches a Recorder before touching the pointer. Host
 * steps then turn pointer changes into events, and the recorded pairs are compared with points
 * converted by World. The tests cover the three sources of the start point: the first tap or a
 * fixed dot, the joystick, and a tagged scene object.
 */
using System.Numerics;
using Engine;
using Quillmoor.Controls;

namespace Game.Tests.PlayerControls;

public sealed class DragAndShootTests
{
    /// <summary>
    /// Calls holds the three events in one list, so their order relative to each other can be
    /// checked. Presses keeps every pair, while Down and Up keep only the latest and stay at zero
    /// until their event comes.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Calls = new();
        public readonly List<(Vector3 start, Vector3 end)> Presses = new();
        public (Vector3 start, Vector3 end) Down, Up;

        public Recorder(DragAndShoot drag)
        {
            drag.OnInputDown += (s, e) => { Calls.Add("down"); Down = (s, e); };
            drag.OnInputPress += (s, e) => { Calls.Add("press"); Presses.Add((s, e)); };
            drag.OnInputUp += (s, e) => { Calls.Add("up"); Up = (s, e); };
        }
    }

    /// <summary>
    /// The fields are set while the object is still inactive, because activating it wakes the
    /// component, which then reads them. A field set after Make returns would come too late for
    /// that. The Recorder is attached afterwards, so it sees only pointer events from later steps.
    /// </summary>
    static DragAndShoot Make(DragPointType type, Action<DragAndShoot>? author = null)
    {
        GameObject go = Authoring.Inactive("DragAndShoot");
        var drag = go.AddComponent<DragAndShoot>();
        Fields.Set(drag, "_dragPointType", type);
        author?.Invoke(drag);
        go.SetActive(true);
        return drag;
    }

    /// <summary>
    /// Expected points go through the same conversion as the input, so these comparisons test the
    /// choice of points, not the projection. The projection has its own test below. A main camera
    /// must exist before this is called.
    /// </summary>
    static Vector3 World(Vector2 screen) => DragAndShoot.PositionNormilize(new Vector3(screen.X, screen.Y, 0f));

    [Fact]
    public void Screen_points_land_on_the_play_plane()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(2f, 3f, -10f));

        // (540, 960) is the middle of the 1080x1920 screen, so it must land straight ahead of the
        // camera, at its own x and y with z = 0.
        Vector3 centre = World(new Vector2(540f, 960f));
        Vector3 right = World(new Vector2(800f, 960f));

        Assert.Equal(2f, centre.X, 4);
        Assert.Equal(3f, centre.Y, 4);
        Assert.Equal(0f, centre.Z, 4);
        Assert.True(right.X > centre.X);
        Assert.Equal(0f, right.Z, 4);
    }

    [Fact]
    public void First_tap_pair_starts_at_zero_length_and_then_follows_the_finger()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        var rec = new Recorder(Make(DragPointType.UIDot));
        Vector2 a = new(400f, 900f), b = new(300f, 700f);

        // One step with the pointer newly down raises both down and press. The down event goes out
        // before the end point is updated, so the two pairs differ although the finger has not
        // moved.
        host.PointerDown(a);
        host.Step();
        Assert.Equal(new[] { "down", "press" }, rec.Calls);
        Assert.Equal(World(a), rec.Down.start);
        Assert.Equal(Vector3.Zero, rec.Down.end);           // the end point is the old one until the hold step
        Assert.Equal(World(a), rec.Presses[0].start);
        Assert.Equal(World(a), rec.Presses[0].end);         // a zero-length pair: the receiver aims nowhere yet

        host.PointerMove(b);
        host.Step();
        // The release gets a step of its own and adds no further press; its pair repeats the last
        // one held, from a to b.
        host.PointerUp(b);
        host.Step();

        Assert.Equal(new[] { "down", "press", "press", "up" }, rec.Calls);
        Assert.Equal((World(a), World(b)), rec.Presses[1]);
        Assert.Equal((World(a), World(b)), rec.Up);
    }

    [Fact]
    public void Without_first_tap_the_dot_is_the_start_point()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        var dot = new GameObject("Dot").transform;
        // The dot's position is in screen pixels, not world units: the expected anchor below is
        // the same (540, 400) passed through World.
        dot.position = new Vector3(540f, 400f, 0f);
        var rec = new Recorder(Make(DragPointType.UIDot, d =>
        {
            Fields.Set(d, "_useFirstTapPosition", false);
            Fields.Set(d, "_centerUIPosition", dot);
        }));

        // The finger goes down at (700, 800), well away from the dot, so a start taken from the
        // tap would differ from the anchor.
        host.Drag(new Vector2(700f, 800f), new Vector2(600f, 300f), frames: 3);

        Vector3 anchor = World(new Vector2(540f, 400f));
        Assert.Equal((anchor, World(new Vector2(700f, 800f))), rec.Down);
        Assert.All(rec.Presses, p => Assert.Equal(anchor, p.start));
        Assert.Equal((anchor, World(new Vector2(600f, 300f))), rec.Up);
    }

    [Fact]
    public void A_press_on_the_interface_is_no_gesture_except_on_the_joystick_it_aims_with()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        GameObject button = new GameObject("Button");
        button.transform.SetParent(canvasGo.transform, false);
        var buttonRect = button.AddComponent<RectTransform>();
        buttonRect.sizeDelta = new Vector2(200f, 200f);
        buttonRect.anchoredPosition = new Vector2(-390f, 840f);      // (150, 1800) on the 1080x1920 screen
        button.AddComponent<Image>();
        GameObject stickGo = Authoring.Inactive("Stick", canvasGo.transform);
        var stickRect = stickGo.AddComponent<RectTransform>();
        stickRect.sizeDelta = new Vector2(200f, 200f);
        stickRect.anchoredPosition = new Vector2(0f, -660f);           // (540, 300)
        stickGo.AddComponent<Image>();
        var stick = stickGo.AddComponent<Joystick>();
        var aim = new Recorder(Make(DragPointType.UIDot));
        // The stick was created inactive and nothing else here activates it: waking an input of
        // the joystick type shows its stick. Without this line the tap at (540, 300) would find no
        // joystick to press.
        var steer = new Recorder(Make(DragPointType.Joystick, d => Fields.Set(d, "_joystick", stick)));
        host.Step();

        host.Tap(new Vector2(150f, 1800f));          // a button: neither input sees a gesture
        Assert.Empty(aim.Calls);
        Assert.Empty(steer.Calls);

        host.Tap(new Vector2(540f, 300f));           // the joystick: only the joystick input aims with it
        Assert.Empty(aim.Calls);
        Assert.Equal(new[] { "down", "press", "up" }, steer.Calls);

        host.Tap(new Vector2(540f, 1000f));          // the play area: both see it
        Assert.Equal(new[] { "down", "press", "up" }, aim.Calls);
    }

    [Fact]
    public void Joystick_start_and_end_are_both_the_stick_deflection()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        GameObject stickGo = Authoring.Inactive("Stick");
        var rect = stickGo.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 200f);
        stickGo.transform.position = new Vector3(540f, 300f, 0f);
        var stick = stickGo.AddComponent<Joystick>();
        var dot = new GameObject("Dot");
        var rec = new Recorder(Make(DragPointType.Joystick, d =>
        {
            Fields.Set(d, "_joystick", stick);
            Fields.Set(d, "_centerUIPosition", dot.transform);
        }));

        Assert.True(stickGo.activeSelf);                    // the joystick type shows its stick and hides the dot
        Assert.False(dot.activeSelf);

        var stickAt = new List<Vector3>();
        // The stick gets its pointer events by hand, and each time before the host steps, because
        // the input reads the deflection during the step. The deflection is noted at once, since
        // the next event overwrites it.
        stick.OnPointerDown(new PointerEventData { position = new Vector2(590f, 330f) });
        stickAt.Add(new Vector3(stick.Horizontal, stick.Vertical, 0f));
        host.PointerDown(new Vector2(590f, 330f));
        host.Step();
        stick.OnDrag(new PointerEventData { position = new Vector2(500f, 100f) });
        stickAt.Add(new Vector3(stick.Horizontal, stick.Vertical, 0f));
        host.PointerMove(new Vector2(500f, 100f));
        host.Step();

        // The two deflections must be non-zero and different, or the checks below could not tell a
        // fresh reading from a stale or empty one.
        Assert.NotEqual(Vector3.Zero, stickAt[0]);
        Assert.NotEqual(stickAt[0], stickAt[1]);
        Assert.Equal((stickAt[0], stickAt[0]), rec.Down);
        Assert.Equal((stickAt[0], stickAt[0]), rec.Presses[0]);
        Assert.Equal((stickAt[1], stickAt[1]), rec.Presses[1]);
    }

    [Fact]
    public void Scene_object_centre_is_read_at_every_press_and_a_missing_one_only_warns()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        var centre = new GameObject("Centre") { tag = "DragCenter" };
        centre.transform.position = new Vector3(1f, 2f, 0f);
        var rec = new Recorder(Make(DragPointType.SceneObject, d => Fields.Set(d, "_tag", "DragCenter")));

        host.Tap(new Vector2(100f, 100f));
        // Moved between the taps, so a centre remembered from the first press would give the old
        // start. A tap raises one press, so the first and last entries belong to the two taps.
        centre.transform.position = new Vector3(-3f, 1f, 0f);
        host.Tap(new Vector2(100f, 100f));

        Assert.Equal(new Vector3(1f, 2f, 0f), rec.Presses[0].start);
        Assert.Equal(new Vector3(-3f, 1f, 0f), rec.Presses[^1].start);

        // No object carries this tag. The warning is logged while Make wakes the component, before
        // any tap, and the gesture that follows still runs, with zero as its start.
        var lost = new Recorder(Make(DragPointType.SceneObject, d => Fields.Set(d, "_tag", "Nowhere")));
        Assert.True(host.Context.Log.Contains(LogType.Warning, "Not Find Drag Center Point"));
        host.Tap(new Vector2(100f, 100f));
        Assert.Equal(Vector3.Zero, lost.Down.start);
    }
}
