/*
 * Covers UI canvases from pointer input to draw lists. A test builds a small element tree with the
 * Ui helpers, sends taps and drags in screen pixels through a headless host, and then checks
 * callbacks, control values or the items the render world hands out. On the shared 1080 x 1920
 * screen an element at anchored position (x, y) under the canvas is centred on the pixel (540 + x,
 * 960 + y), which is how the pointer positions are worked out. The host must exist before the
 * objects are made, and state that follows input or a screen change is read after a step.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// A target for authored callbacks, which find their method by a name in a string. Renaming a
/// method here still compiles but makes the callback test fail when it runs.
/// </summary>
public sealed class ClickCounter : MonoBehaviour
{
    public int Clicks;
    public string Last = "";
    public void Count() => Clicks++;
    public void Note(string word) => Last = word;
    /// <summary>
    /// Takes a float so that a test can author an argument that doesn't convert to one. The
    /// invariant culture keeps the noted text the same on every machine.
    /// </summary>
    public void SetVolume(float v) => Last = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

internal static class Ui
{
    /// <summary>
    /// Builds a root canvas with a scaler left on its default settings, which the tests rely on for
    /// the scale factor: 1 on a 1080 x 1920 screen and 0.5 on one half that size.
    /// </summary>
    public static Canvas Canvas(int sortingOrder = 0)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Engine.Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>
    /// Makes an element with nothing to draw or hit; callers add that themselves. Position and size
    /// are in canvas units, and sizeDelta is the real size only while both anchors are at the same
    /// point, as they are until a test changes them.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        // False keeps the local values instead of the world position, so the new element doesn't
        // get an offset from its parent's place on the screen.
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static T Control<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component
    {
        RectTransform rt = Rect(name, parent, position, size);
        // The image gives the control something to draw, to tint and to be hit by the pointer. It
        // goes on first, so it is already there when the control is added.
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<T>();
    }
}

public sealed class CanvasTests
{
    // A 1080 x 1920 screen: canvas units are pixels, and the canvas centre is at (540, 960).
    private static HeadlessHost Host() => new(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 }, 1f / 60f);

    [Fact]
    public void A_click_reaches_only_the_topmost_element_under_the_pointer()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        Button below = Ui.Control<Button>("Below", canvas.transform, Vector2.Zero, new Vector2(400f, 400f));
        Button above = Ui.Control<Button>("Above", canvas.transform, new Vector2(100f, 0f), new Vector2(200f, 200f));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);

        // "Below" spans x from 340 to 740 and "Above" from 540 to 740, so 640 lies in both.
        host.Tap(new Vector2(640f, 960f)); // over both: the later sibling is on top
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        // 400 is left of 540, where "Above" begins.
        host.Tap(new Vector2(400f, 960f)); // over the lower one only
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
        host.Tap(new Vector2(100f, 100f)); // over nothing
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // A canvas of a higher sorting order covers the first one whatever the order they were made in.
        Canvas popup = Ui.Canvas(sortingOrder: 10);
        // Being the first sibling would put the popup underneath, so only its sorting order can
        // bring it to the top.
        popup.transform.SetAsFirstSibling();
        // A bare image without a button: it takes the hit and stops it, though there is nothing to
        // click.
        Image dim = Ui.Rect("Dim", popup.transform, Vector2.Zero, new Vector2(1080f, 1920f)).gameObject.AddComponent<Image>();
        host.Tap(new Vector2(640f, 960f));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        // The image still covers the screen, but the pointer no longer sees it, so the same tap
        // now reaches "Above" again.
        dim.raycastTarget = false;
        host.Tap(new Vector2(640f, 960f));
        Assert.Equal((1, 2), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Nothing_is_reached_through_a_switched_off_group_and_a_group_that_lets_the_pointer_pass_uncovers_what_is_below()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        Button below = Ui.Control<Button>("Below", canvas.transform, Vector2.Zero, new Vector2(400f, 400f));
        RectTransform panel = Ui.Rect("Panel", canvas.transform, Vector2.Zero, new Vector2(400f, 400f));
        // The panel has a group but no image, so the only thing in it that can cover the button
        // below is "Inside".
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        Button inside = Ui.Control<Button>("Inside", panel.transform, Vector2.Zero, new Vector2(200f, 200f));
        int belowClicks = 0, insideClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        inside.onClick.AddListener(() => insideClicks++);
        var centre = new Vector2(540f, 960f);

        group.interactable = false; // hit, but it does not react, and it still covers the button below
        host.Tap(centre);
        Assert.Equal((0, 0), (belowClicks, insideClicks));
        // The button's own setting was never touched; the answer takes in the groups above it.
        Assert.False(inside.IsInteractable());

        group.interactable = true;
        group.blocksRaycasts = false; // the pointer passes through the whole panel
        host.Tap(centre);
        Assert.Equal((1, 0), (belowClicks, insideClicks));

        // Both switches are on again, which shows that neither change left anything behind: the
        // tap goes to "Inside" and "Below" stays at 1.
        group.blocksRaycasts = true;
        host.Tap(centre);
        Assert.Equal((1, 1), (belowClicks, insideClicks));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_control_and_the_pressed_tint_shows_meanwhile()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        Button a = Ui.Control<Button>("A", canvas.transform, new Vector2(-300f, 0f), new Vector2(200f, 200f));
        Button b = Ui.Control<Button>("B", canvas.transform, new Vector2(300f, 0f), new Vector2(200f, 200f));
        int clicks = 0;
        // Both buttons raise the same counter, so a zero at the end proves that neither the
        // pressed nor the released one was clicked.
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);

        // x 240 is the centre of A (540 - 300); the release at 840 is the centre of B.
        host.PointerDown(new Vector2(240f, 960f));
        host.Step();
        var items = new List<CanvasDrawItem>();
        RenderWorld.Current.GetCanvasDraws(items);
        // Items follow sibling order, so A is first. Its white image shows the pressed colour
        // unchanged, while B stays white.
        Assert.Equal(a.colors.pressedColor, items[0].color);
        Assert.Equal(Color.white, items[1].color);
        host.PointerUp(new Vector2(840f, 960f));
        host.Step();
        Assert.Equal(0, clicks);
        RenderWorld.Current.GetCanvasDraws(items);
        // The tint must go when the pointer is released, even over another control and without a
        // click.
        Assert.Equal(Color.white, items[0].color);
    }

    [Fact]
    public void Authored_callback_lists_call_their_target_with_the_argument_or_the_value_and_name_a_missing_method()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<ClickCounter>();
        Button button = Ui.Control<Button>("Button", canvas.transform, Vector2.Zero, new Vector2(200f, 200f));
        button.onClick.AddPersistentCall(new PersistentCall(counter, "Count"));
        button.onClick.AddPersistentCall(new PersistentCall(counter, "Note", "hello"));
        var order = new List<string>();
        // Notes what the counter holds when this listener runs. It reads "hello" only if the
        // authored "Note" call has already happened; run first, it would add an empty string.
        button.onClick.AddListener(() => order.Add(counter.Last));

        Toggle toggle = Ui.Control<Toggle>("Toggle", canvas.transform, new Vector2(0f, 400f), new Vector2(100f, 100f));
        // No argument is authored, so the toggle's new value is passed on: switching off calls
        // SetActive(false).
        toggle.onValueChanged.AddPersistentCall(new PersistentCall(counter.gameObject, "SetActive"));

        host.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(["hello"], order); // authored calls first, then code listeners

        host.Tap(new Vector2(540f, 1360f)); // the toggle turns off, and with it the counter's object
        Assert.False(toggle.isOn);
        Assert.False(counter.gameObject.activeSelf);

        // Inside a copy, the authored target is the copy's own object.
        var box = new GameObject("Box");
        var inner = box.AddComponent<ClickCounter>();
        var evt = new UnityEvent();
        evt.AddPersistentCall(new PersistentCall(inner, "Count"));
        evt.Invoke();
        Assert.Equal(1, inner.Clicks);

        var bad = new UnityEvent();
        bad.AddPersistentCall(new PersistentCall(inner, "Vanish"));
        // Adding a call with an unknown name goes through; the error comes on invoking and names
        // the object, its component type and the method.
        var e = Assert.Throws<InvalidOperationException>(bad.Invoke);
        Assert.Contains("'Box' (ClickCounter) has no method 'Vanish'", e.Message);
        var badArg = new UnityEvent();
        badArg.AddPersistentCall(new PersistentCall(inner, "SetVolume", "loud"));
        // Validate finds the text that can't become a float without calling the method, and the
        // message quotes the text.
        Assert.Contains("\"loud\"", Assert.Throws<InvalidOperationException>(badArg.Validate).Message);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_along_its_track_and_reports_the_value()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        // The track is 400 wide and centred on 540, so it runs from x 340 to 740.
        Slider slider = Ui.Control<Slider>("Volume", canvas.transform, Vector2.Zero, new Vector2(400f, 40f));
        slider.maxValue = 10f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        host.Drag(new Vector2(540f, 960f), new Vector2(640f, 960f), frames: 4);
        // (640 - 340) / 400 is 0.75, which on a range of 0 to 10 gives 7.5.
        Assert.Equal(7.5f, slider.value, 3);
        // The first report comes from the press itself, before any movement: 540 is the middle of
        // the track, so 5.
        Assert.Equal(5f, seen[0], 3);
        slider.SetValueWithoutNotify(1f);
        // The last value reported is still the drag's; a silent set must not add a 1.
        Assert.Equal(7.5f, seen[^1], 3);
    }

    [Fact]
    public void The_scaler_fits_the_reference_resolution_and_element_positions_are_screen_pixels()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Canvas canvas = Ui.Canvas();
        // The screen is half of 1080 x 1920 both ways, so one unit covers half a pixel, while the
        // canvas still measures its full size in units.
        Assert.Equal(0.5f, canvas.scaleFactor, 5);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.size);

        // Anchored to the top-right corner, 100 units in from each edge.
        RectTransform corner = Ui.Rect("Corner", canvas.transform, new Vector2(-100f, -100f), new Vector2(50f, 50f));
        // Changing the anchors keeps the anchored position, so the same (-100, -100) now counts
        // from the top-right corner instead of the centre.
        corner.anchorMin = corner.anchorMax = Vector2.One;
        Assert.Equal(new Vector2(-100f, -100f), corner.anchoredPosition);
        Vector3 p = corner.transform.position;
        // 100 units are 50 pixels at this scale: 540 - 50 = 490 across and 960 - 50 = 910 up.
        Assert.Equal(490f, p.X, 3);
        Assert.Equal(910f, p.Y, 3);

        // Stretched over the whole canvas with a 20-unit margin.
        RectTransform full = Ui.Rect("Full", canvas.transform, Vector2.Zero, new Vector2(-40f, -40f));
        full.anchorMin = Vector2.Zero;
        full.anchorMax = Vector2.One;
        // With the anchors apart, sizeDelta is added to the space between them: 1080 - 40 and 1920
        // - 40.
        Assert.Equal(new Vector2(1040f, 1880f), full.rect.size);

        // A resized screen keeps the anchored position.
        host.Context.Screen = new Vector2(1080f, 1920f);
        // The new screen size is taken up during a step. The scale becomes 1, so the corner
        // element lies at 1080 - 100 = 980.
        host.Step();
        Assert.Equal(new Vector2(-100f, -100f), corner.anchoredPosition);
        Assert.Equal(980f, corner.transform.position.X, 3);
    }

    [Fact]
    public void Draw_items_come_in_order_with_group_alphas_multiplied_fills_and_text()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        RectTransform panel = Ui.Rect("Panel", canvas.transform, Vector2.Zero, new Vector2(600f, 600f));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image bar = Ui.Rect("Bar", panel.transform, new Vector2(0f, 100f), new Vector2(400f, 50f)).gameObject.AddComponent<Image>();
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        // Deliberately out of range: the draw item must carry it limited to 1.
        bar.fillAmount = 1.7f;
        RectTransform inner = Ui.Rect("Inner", panel.transform, Vector2.Zero, new Vector2(100f, 100f));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Text label = Ui.Rect("Label", inner.transform, Vector2.Zero, new Vector2(100f, 40f)).gameObject.AddComponent<Text>();
        label.text = "Level 3";
        label.alignment = TextAnchor.MiddleCenter;
        label.transform.localScale = new Vector3(2f, 2f, 1f);
        label.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);

        var items = new List<CanvasDrawItem>();
        RenderWorld.Current.GetCanvasDraws(items);
        // Only the bar and the label draw; the panels have groups but no graphics, so they add no
        // items.
        Assert.Equal(2, items.Count);
        Assert.Equal(CanvasDrawKind.Image, items[0].kind);
        Assert.Equal(1f, items[0].fillAmount);
        Assert.True(items[0].filled);
        Assert.Equal(0.5f, items[0].color.a, 5);
        // The bar's centre is at (540, 1060), and the rectangle starts at its lower left: 540 -
        // 200 = 340 and 1060 - 25 = 1035.
        Assert.Equal(new Rect(340f, 1035f, 400f, 50f), items[0].rect);

        CanvasDrawItem text = items[1];
        Assert.Equal("Level 3", text.text);
        // The label is inside both groups, so its alpha is 0.5 x 0.5.
        Assert.Equal(0.25f, text.color.a, 5);
        // The default size of 14 doubled by the label's scale.
        Assert.Equal(28f, text.fontSize, 3);
        Assert.Equal(90f, text.rotation, 3);
        // 100 x 40 doubled. The quarter turn is reported apart in the rotation, so width and
        // height are not swapped here.
        Assert.True(Vector2.Distance(new Vector2(200f, 80f), text.rect.size) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(540f, 960f), text.rect.center) < 1e-3f);

        // A label over a character lives on a world-space canvas: drawn in the world, not over the screen.
        Canvas world = Ui.Canvas();
        world.renderMode = RenderMode.WorldSpace;
        // This canvas takes its size from here, in world units, instead of from the screen.
        world.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(2f, 1f);
        Ui.Rect("Ammo", world.transform, Vector2.Zero, new Vector2(1f, 0.5f)).gameObject.AddComponent<Text>().text = "3";
        RenderWorld.Current.GetCanvasDraws(items);
        // Still the two earlier items: the world label must not turn up in the screen list.
        Assert.Equal(2, items.Count);
        RenderWorld.Current.GetWorldCanvasDraws(items);
        Assert.Equal("3", Assert.Single(items).text);
        // Measured from the lower-left corner of the 2 x 1 canvas. The label's centre is at (1,
        // 0.5), and taking off half its size gives (0.5, 0.25).
        Assert.Equal(new Rect(0.5f, 0.25f, 1f, 0.5f), items[0].rect);
    }

    [Fact]
    public void World_space_labels_stay_where_the_content_file_puts_them()
    {
        using var content = new Engine.Tests.Content.ContentFolder();
        content.Write("Scenes/Labels.json", """
            {'format': 1, 'objects': [
              {'name': 'Sign', 'transform': {'position': [3.2, 0.75, 0], 'scale': 0.01},
               'components': [{'Canvas': {'renderMode': 'WorldSpace'}}, {'RectTransform': {'_sizeDelta': [240, 70]}}]},
              {'name': 'Guard', 'transform': {'position': [-2, 0, 0]}, 'children': [
                {'name': 'Tag', 'transform': {'position': [0, 1.8, 0]},
                 'components': [{'Canvas': {'renderMode': 'WorldSpace'}}, {'RectTransform': {'_sizeDelta': [2, 1]}}]}
              ]}
            ]}
            """);
        SceneManager.LoadScene("Labels");
        content.Host.Step();

        // A canvas over the screen has its place set by the screen; one in the world must keep the
        // authored position.
        Assert.Equal(new Vector3(3.2f, 0.75f, 0f), GameObject.Find("Sign")!.transform.position);
        // The parent's (-2, 0, 0) plus the child's own (0, 1.8, 0).
        Assert.Equal(new Vector3(-2f, 1.8f, 0f), GameObject.Find("Tag")!.transform.position);
        // The size is in local units, so the authored scale of 0.01 doesn't change it.
        Assert.Equal(new Vector2(240f, 70f), GameObject.Find("Sign")!.GetComponent<RectTransform>()!.rect.size);
    }

    [Fact]
    public void An_idle_canvas_of_fifty_elements_allocates_nothing_per_frame()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        for (int i = 0; i < 25; i++)
        {
            // Rows are 60 apart and 50 high, so the buttons don't overlap and the pointer is over
            // one at most.
            Button b = Ui.Control<Button>("Button" + i, canvas.transform, new Vector2(0f, i * 60f - 700f), new Vector2(300f, 50f));
            Text t = Ui.Rect("Label", b.transform, Vector2.Zero, new Vector2(300f, 50f)).gameObject.AddComponent<Text>();
            t.text = "Item " + i;
        }
        var items = new List<CanvasDrawItem>();
        // The height of 960 is offset 0, inside button 12, whose centre is at 12 x 60 - 700 = 20.
        host.PointerMove(new Vector2(540f, 960f)); // hovering over a button
        // These steps and the first filling of the list get one-time allocations, such as the list
        // growing to 50 items, out of the way before counting starts.
        host.Step(10);
        RenderWorld.Current.GetCanvasDraws(items);
        Assert.Equal(50, items.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            RenderWorld.Current.GetCanvasDraws(items);
        }
        // The difference is taken before the assertion, so whatever the assertion allocates isn't
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_joystick_reports_its_deflection_and_feeds_the_input_axes()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        Joystick stick = Ui.Control<FixedJoystick>("Stick", canvas.transform, Vector2.Zero, new Vector2(200f, 200f));
        // The axis name is a private field, set by reflection as loaded content would fill it in.
        // Renaming the field makes the lookup return null and the test fail here.
        typeof(Joystick).GetField("_horizontalAxis", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(stick, "Horizontal");

        // The drag ends 50 pixels right and 50 up, and the stick's radius is 100, half its size,
        // so both axes read 0.5. The pointer stays down for the next move.
        host.Drag(new Vector2(540f, 960f), new Vector2(590f, 1010f), frames: 5, release: false);
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0.5f, stick.Vertical, 3);
        host.PointerMove(new Vector2(540f, 1360f)); // far beyond the rim: full deflection
        host.Step();
        // The pointer is 400 pixels above the centre, four times the radius. The length is cut to
        // 1 and the direction kept, which gives (0, 1).
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.Equal(1f, stick.Vertical, 4);
        Assert.Equal(stick.Horizontal, Input.GetAxis("Horizontal"), 5);
        host.PointerUp();
        host.Step();
        // Letting go must centre the stick at once, wherever the pointer was.
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
