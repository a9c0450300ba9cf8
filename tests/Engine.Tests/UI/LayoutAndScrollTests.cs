/*
 * Checks canvas layout, scrolling, masking and nine-slice pictures on a headless host with a 1080
 * by 1920 screen. Apart from the test that calls NineSlice.Split directly, each test builds its
 * canvas in code, runs Step so that layout, input and scrolling take effect, and then reads
 * rectangles, offsets or the list of draws. Box and List are the shared helpers: one measures a
 * child inside its parent, the other builds a scrolling list of ten buttons. Pointer and canvas
 * positions grow upwards, while Box counts down from the parent's top edge.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LayoutAndScrollTests
{
    /// <summary>
    /// One Step advances 1/60 of a second. A view placed at zero has its middle at (540, 960),
    /// which the pointer positions below rely on.
    /// </summary>
    private static HeadlessHost Host() => new(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 }, 1f / 60f);

    /// <summary>A child's rectangle as (left, top, width, height) from its parent's top-left corner, y down.</summary>
    private static (float, float, float, float) Box(RectTransform child)
    {
        // Each rect is relative to its own pivot, so the child's local position has to join the
        // two before edges can be compared; the result then holds for any pivots. The child needs
        // a parent with a RectTransform. Only left and top are rounded, so callers round a
        // fractional width or height themselves.
        Rect parent = ((RectTransform)child.transform.parent!.gameObject.GetComponent<RectTransform>()!).rect;
        Rect r = child.rect;
        Vector3 p = child.transform.localPosition;
        float left = p.X + r.xMin - parent.xMin, top = parent.yMax - (p.Y + r.yMax);
        return (MathF.Round(left, 3), MathF.Round(top, 3), r.width, r.height);
    }

    /// <summary>
    /// These are the children's own sizes, which a group that controls size replaces. The order of
    /// the arguments is the order in which the group lays them out.
    /// </summary>
    private static RectTransform[] Children(RectTransform parent, params Vector2[] sizes) =>
        sizes.Select((s, i) => Ui.Rect("Child " + i, parent.transform, Vector2.Zero, s)).ToArray();

    [Fact]
    public void A_row_and_a_column_place_children_by_spacing_padding_and_alignment()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        RectTransform row = Ui.Rect("Row", canvas.transform, Vector2.Zero, new Vector2(500f, 100f));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 5, 5);
        h.spacing = 20f;
        h.childAlignment = TextAnchor.MiddleCenter;
        RectTransform[] inRow = Children(row, new Vector2(100f, 40f), new Vector2(60f, 90f));

        RectTransform column = Ui.Rect("Column", canvas.transform, Vector2.Zero, new Vector2(300f, 600f));
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10f;
        v.childControlWidth = true;
        v.childControlHeight = true;
        v.padding = new RectOffset(0, 0, 30, 0);
        RectTransform[] inColumn = Children(column, new Vector2(50f, 50f), new Vector2(50f, 50f), new Vector2(50f, 50f));
        host.Step();

        // Row: 180 wide with its gap, centred in 480 of inner width: starts at 10 + 150.
        Assert.Equal((160f, 30f, 100f, 40f), Box(inRow[0]));
        // The second child starts at 160 + 100 + 20 = 280. Each child is centred by itself in the
        // 90 of inner height: 40 tall gives 5 + 25 = 30, 90 tall gives 5.
        Assert.Equal((280f, 5f, 60f, 90f), Box(inRow[1]));
        // The preferred size comes from padding and children, not from the row's 500: 10 + 180 +
        // 10 wide, and 5 + 90 + 5 tall after the tallest child.
        Assert.Equal(new Vector2(200f, 100f), h.PreferredSize);
        // Column: the group shares its 570 of height out in three, less two gaps, and fills its width.
        Assert.Equal((0f, 30f, 300f, 183.333f), (Box(inColumn[0]).Item1, Box(inColumn[0]).Item2, Box(inColumn[0]).Item3, MathF.Round(Box(inColumn[0]).Item4, 3)));
        // Each child gets (570 - 20) / 3 = 183.333 instead of its own 50, so the third starts at
        // 30 + 366.667 + 20 = 416.667.
        Assert.Equal(30f + 2 * (570f - 20f) / 3f + 20f, Box(inColumn[2]).Item2, 3);
    }

    /// <summary>
    /// The last two numbers are the expected columns and rows. Flexible takes as many columns as
    /// fit: (880 + 20) / (200 + 20) is just over 4. Two fixed rows for 7 children need 7 / 2
    /// rounded up, again 4 columns. A single child covers the case without any gap.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 7, 4, 2)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 1, 1, 1)]
    public void A_grid_fills_rows_left_to_right_and_a_fitter_grows_it_to_its_rows(GridLayoutGroup.Constraint constraint, int count, int children, int columns, int rows)
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        // A height of 10 does not even hold the padding of 80, so the height asserted below can
        // only come from the fitter.
        RectTransform grid = Ui.Rect("Grid", canvas.transform, Vector2.Zero, new Vector2(900f, 10f));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(200f, 150f);
        g.spacing = new Vector2(20f, 30f);
        g.padding = new RectOffset(10, 10, 40, 40);
        g.constraint = constraint;
        g.constraintCount = count;
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        RectTransform[] cells = Children(grid, Enumerable.Repeat(new Vector2(5f, 5f), children).ToArray());
        host.Step();

        Assert.Equal(80f + rows * 150f + (rows - 1) * 30f, grid.rect.height);
        Assert.Equal((10f, 40f, 200f, 150f), Box(cells[0]));
        if (children > 1) Assert.Equal((230f, 40f, 200f, 150f), Box(cells[1]));
        // The remainder gives the column and the integer division the row, in steps of 200 + 20
        // and 150 + 30. With 7 children in 3 columns, index 6 falls in column 0 of row 2, at (10,
        // 400).
        Assert.Equal((10f + (children - 1) % columns * 220f, 40f + (children - 1) / columns * 180f, 200f, 150f), Box(cells[^1]));
    }

    /// <summary>A list 1000 tall seen through a masked view 400 tall; returns the scroll and the content.</summary>
    private static (ScrollRect, RectTransform, Button[]) List(Canvas canvas)
    {
        RectTransform view = Ui.Rect("View", canvas.transform, Vector2.Zero, new Vector2(600f, 400f));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = Ui.Rect("Content", view.transform, Vector2.Zero, new Vector2(600f, 0f));
        // Anchored to the view's top edge with the pivot on its own top, the content grows
        // downwards when the fitter sets its height. Its anchoredPosition.Y is then the distance
        // scrolled: 0 at the start, 1000 - 400 = 600 at the end.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // Between stretched anchors the width here is added to the view's width, so the 600 passed
        // at creation has to give way to 0 for the content to be as wide as the view.
        content.sizeDelta = new Vector2(0f, 0f);
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var buttons = new Button[10];
        for (int i = 0; i < 10; i++) buttons[i] = Ui.Control<Button>("Item " + i, content.transform, Vector2.Zero, new Vector2(600f, 100f));
        scroll.content = content;
        return (scroll, content, buttons);
    }

    [Fact]
    public void A_scroll_view_that_grows_from_nothing_keeps_its_content_at_the_start()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        var (scroll, content, _) = List(canvas);
        // A popup shows by scaling up from zero: the first frames have no space in which to compare.
        scroll.transform.localScale = Vector3.Zero;
        host.Step(2);
        scroll.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step();
        scroll.transform.localScale = Vector3.One;
        host.Step();
        // The normalized position runs from 1 at the top to 0 at the end, so both checks say that
        // the first item is still at the view's top.
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void A_list_scrolls_by_drag_and_wheel_within_its_ends_and_glides_on_after_a_flick()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        var (scroll, content, _) = List(canvas);
        host.Step(2);
        Assert.Equal(1000f, content.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // Dragging up moves the list up by as much; dragging far past the end stops at the end.
        host.Drag(new Vector2(540f, 900f), new Vector2(540f, 1050f), frames: 10, release: false);
        // The pointer is still held, so no glide has begun and the offset equals the 150 the
        // pointer travelled.
        Assert.Equal(150f, content.anchoredPosition.Y, 1);
        host.PointerUp();
        host.Step();
        // The pointer travels 900, more than the whole range of 600, so the end of the list
        // decides where it stops.
        host.Drag(new Vector2(540f, 800f), new Vector2(540f, 1700f), frames: 10);
        Assert.Equal(600f, content.anchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // Two notches of the wheel towards the player, over the list... and none beside it.
        host.Context.Input.SetPointerPosition(new Vector2(540f, 960f));
        host.Context.Input.MouseScrollDelta = new Vector2(0f, 2f);
        host.Step();
        host.Context.Input.MouseScrollDelta = Vector2.Zero;
        // A positive delta lowers the offset, back towards the top, by scrollSensitivity for each
        // notch. The delta is cleared by hand after the frame so that later steps carry no wheel
        // movement.
        Assert.Equal(600f - 2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 1);
        // The view spans 240 to 840 across and 760 to 1160 upwards, so this point lies outside it.
        host.Context.Input.SetPointerPosition(new Vector2(100f, 100f));
        host.Context.Input.MouseScrollDelta = new Vector2(0f, 2f);
        host.Step();
        host.Context.Input.MouseScrollDelta = Vector2.Zero;
        Assert.Equal(600f - 2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 1);

        // A flick down: the list keeps moving after the release, slower and slower, and comes to rest.
        scroll.verticalNormalizedPosition = 0.5f;
        host.Step();
        // Half of the 600 range puts the offset near 300, which leaves room to glide either way
        // without meeting an end.
        float before = content.anchoredPosition.Y;
        host.Drag(new Vector2(540f, 1000f), new Vector2(540f, 920f), frames: 4);
        float released = content.anchoredPosition.Y;
        host.Step(5);
        float later = content.anchoredPosition.Y;
        host.Step(300);
        // The drag lowers the offset by pulling down; the five frames after the release must lower
        // it by more than 5 again, with no pointer held.
        Assert.True(released < before && later < released - 5f, $"{before} {released} {later}");
        // After 300 more frames, 5 seconds, the velocity must be exactly zero, so a glide that
        // only shrank without ever being cut off would fail here.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.True(content.anchoredPosition.Y >= -0.01f, $"the list glided past its top to {content.anchoredPosition.Y}");
    }

    [Fact]
    public void Hidden_items_are_neither_drawn_nor_tapped_and_a_drag_over_a_button_is_no_click()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        var (_, _, buttons) = List(canvas);
        int clicks = 0, hiddenClicks = 0;
        buttons[0].onClick.AddListener(() => clicks++);
        buttons[5].onClick.AddListener(() => hiddenClicks++);
        host.Step(2);

        var draws = new List<CanvasDrawItem>();
        RenderWorld.Of(host.Context).GetCanvasDraws(draws);
        // The view and the four items it shows: the six below the mask are left out.
        Assert.Equal(5, draws.Count);
        Assert.All(draws.Skip(1), d => Assert.True(d.clipped));
        // The clip is the view's rectangle measured from the screen's bottom-left corner: 540 -
        // 300 = 240 and 960 - 200 = 760.
        Assert.Equal(new Rect(240f, 760f, 600f, 400f), draws[1].clip);

        // Item 5 would sit at y = 960 - 200 - 500 + 50 below the view's bottom edge: a tap there misses it.
        host.Tap(new Vector2(540f, 710f));
        Assert.Equal(0, hiddenClicks);
        // Item 0 covers 1060 to 1160 in height, so this tap lands on its middle.
        host.Tap(new Vector2(540f, 1110f));
        Assert.Equal(1, clicks);
        host.Drag(new Vector2(540f, 1110f), new Vector2(540f, 1160f), frames: 5);
        // The list follows the pointer, which therefore stays over item 0 from press to release;
        // the count still holds at 1 because the press became a drag.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_sliced_picture_keeps_its_corners_and_shrinks_them_when_there_is_no_room()
    {
        // The nine parts run left to right and from the bottom row to the top, so 0 is the
        // bottom-left corner, 4 the centre and 8 the top-right corner. Borders are given as left,
        // bottom, right, top.
        Span<Rect> dst = stackalloc Rect[9], src = stackalloc Rect[9];
        NineSlice.Split(new Rect(100f, 50f, 300f, 200f), new Vector4(20f, 10f, 30f, 40f), new Vector2(64f, 64f), new Vector4(8f, 4f, 12f, 16f), dst, src);
        Assert.Equal(new Rect(100f, 50f, 20f, 10f), dst[0]);
        // The centre is what the borders leave: 300 - 20 - 30 = 250 by 200 - 10 - 40 = 150. The
        // source centre follows the same sum on the 64 by 64 texture.
        Assert.Equal(new Rect(120f, 60f, 250f, 150f), dst[4]);
        Assert.Equal(new Rect(370f, 210f, 30f, 40f), dst[8]);
        Assert.Equal(new Rect(8f, 4f, 44f, 44f), src[4]);
        Assert.Equal(new Rect(52f, 48f, 12f, 16f), src[8]);

        NineSlice.Split(new Rect(0f, 0f, 25f, 100f), new Vector4(20f, 10f, 30f, 40f), new Vector2(64f, 64f), new Vector4(8f, 4f, 12f, 16f), dst, src);
        // Borders of 20 and 30 need 50 but only 25 is there, so both are halved to 10 and 15. They
        // keep their proportion and the middle gets no width.
        Assert.Equal(10f, dst[0].width);
        Assert.Equal(0f, dst[1].width);
        Assert.Equal(15f, dst[2].width);
    }

    [Fact]
    public void A_sliced_image_hands_its_border_to_the_drawing_in_canvas_units()
    {
        using HeadlessHost host = Host();
        Canvas canvas = Ui.Canvas();
        Image image = Ui.Rect("Panel", canvas.transform, Vector2.Zero, new Vector2(400f, 300f)).gameObject.AddComponent<Image>();
        image.sprite = ScriptableObject.CreateInstance<Sprite>();
        image.sprite.texture = "UI/Sprites/Panel9.png";
        image.sprite.border = new Vector4(16f, 16f, 16f, 16f);
        image.sprite.pixelsPerUnit = 200f;
        image.type = Image.Type.Sliced;
        host.Step();
        var draws = new List<CanvasDrawItem>();
        RenderWorld.Of(host.Context).GetCanvasDraws(draws);
        Assert.True(draws[0].sliced);
        // The border of 16 is scaled by the sprite's density: 16 * 100 / 200 = 8 on each side.
        Assert.Equal(new Vector4(8f), draws[0].border);
    }
}
