/*
 * Keeps the registries of canvases and selectables and turns the canvases into flat lists of draw
 * items. A request sorts the root canvases into a shared scratch list, keeps those of the wanted
 * space, places each one, then walks its transform tree depth first, a parent's graphics before
 * its children's. The walk hands layout rectangle, group alpha and mask clip down by value, so
 * siblings do not affect each other. The result list is cleared first, and the scratch list is
 * shared, so two requests must not overlap.
 */
using System.Numerics;

namespace Engine;

public sealed partial class RenderWorld
{
    internal readonly SlotList<Canvas> Canvases = new();
    internal readonly SlotList<Selectable> Selectables = new();
    /// <summary>
    /// Refilled by each Draws call and kept only to avoid a new list per call; its contents mean
    /// nothing between calls.
    /// </summary>
    private readonly List<Canvas> _canvasScratch = new();

    internal void AddCanvas(Canvas c) => Canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => Canvases.Remove(c);

    /// <summary>Enabled root canvases in draw order (increasing sorting order, then the order they were enabled in).</summary>
    public void CanvasesInDrawOrder(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas? c = Canvases[i];
            // Slots can be empty. A nested canvas is left out here because Collect reaches its
            // elements through the root's transform tree, under the root's place in the order.
            if (c is null || !c.isRootCanvas) continue;
            int j = results.Count;
            results.Add(c);
            // Insertion sort: the strict comparison keeps canvases of equal order in slot order.
            // Orders 5, 0, 5 become 0, then the first 5, then the second.
            while (j > 0 && results[j - 1].sortingOrder > c.sortingOrder)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = c;
        }
    }

    internal void UpdateSelectables()
    {
        // Repeated for all of them because a tint also depends on canvas groups further up, which
        // do not report their changes to the selectable.
        for (int i = 0; i < Selectables.Count; i++) Selectables[i]?.UpdateTint();
    }

    /// <summary>Every visible element of the screen-space canvases, in draw order.</summary>
    public void GetCanvasDraws(List<CanvasDrawItem> results) => Draws(results, worldSpace: false);

    /// <summary>
    /// Every visible element of the world-space canvases (labels over characters). Rectangles are in the canvas's
    /// units from its bottom-left corner; a point p of them is at world position
    /// Vector3.Transform(new Vector3(p - canvas.size / 2, 0), canvas.transform.localToWorldMatrix).
    /// </summary>
    public void GetWorldCanvasDraws(List<CanvasDrawItem> results) => Draws(results, worldSpace: true);

    private void Draws(List<CanvasDrawItem> results, bool worldSpace)
    {
        results.Clear();
        CanvasesInDrawOrder(_canvasScratch);
        for (int i = 0; i < _canvasScratch.Count; i++)
        {
            Canvas c = _canvasScratch[i];
            if ((c.renderMode == RenderMode.WorldSpace) != worldSpace) continue;
            // Placement comes before the matrix, size and root rectangle are read below, so that
            // all three belong to the placed canvas.
            c.PlaceOnScreen();
            Matrix4x4 canvasMatrix = c.transform.localToWorldMatrix;
            // A canvas scaled to zero has no inverse, so nothing in it can be measured in canvas
            // units and it is skipped whole.
            if (!Matrix4x4.Invert(canvasMatrix, out Matrix4x4 toCanvas)) continue;
            // Canvas space has its origin in the centre; adding half moves it to the bottom-left
            // corner. On a 1080x1920 canvas the centre (0, 0) becomes (540, 960).
            Vector2 half = c.size * 0.5f;
            RectTransform? root = c.gameObject.GetComponent<RectTransform>();
            Rect rootRect = root?.rect ?? new Rect(-half, c.size);
            Collect(c, c.transform, rootRect, 1f, toCanvas, half, results, isRoot: true, clipped: false, clip: default);
        }
    }

    /// <summary>
    /// Adds the items of one transform and then of its subtree. The parent's rectangle must be
    /// final before the call, since child layout is worked out from it.
    /// </summary>
    private static void Collect(Canvas canvas, Transform t, Rect parentRect, float alpha, in Matrix4x4 toCanvas, Vector2 half,
        List<CanvasDrawItem> results, bool isRoot, bool clipped, Rect clip)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        IReadOnlyList<Component> cs = go.components;
        RectTransform? rt = null;
        bool masks = false;
        // Group and mask are gathered in a pass of their own, because a graphic may stand before
        // them in the component list and still has to obey them.
        for (int i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.isActiveAndEnabled:
                    // With 0.5 from above and 0.8 here the result is 0.4, or 0.8 when parent
                    // groups are ignored.
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D m when m.isActiveAndEnabled:
                    masks = true;
                    break;
            }
        }
        if (alpha <= 0f) return;
        // A transform without a RectTransform passes its parent's rectangle on unchanged.
        Rect own = parentRect;
        if (rt is not null && !isRoot)
        {
            // Refreshed from the parent's rectangle before the size is asked for. The root skips
            // this and uses the rectangle it already has.
            rt.Refresh(parentRect);
            Vector2 size = rt.SizeWithin(parentRect);
            // Local coordinates have their origin at the pivot: size (200, 100) with pivot (0.5,
            // 0) spans x -100 to 100 and y 0 to 100.
            own = new Rect(-size * rt.pivot, size);
        }
        else if (rt is not null)
        {
            own = rt.rect;
        }

        if (masks)
        {
            // Set before the graphics loop, so the mask clips the graphics on its own object as
            // well as its descendants. Nested masks narrow the clip to their common area.
            Rect mask = CanvasRect(t, own, rt?.pivot ?? new Vector2(0.5f), toCanvas, half);
            clip = clipped ? Intersect(clip, mask) : mask;
            clipped = true;
        }

        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Graphic g && g.isActiveAndEnabled)
            {
                Color color = g.drawColor;
                color.a *= alpha;
                // Skips only this graphic; the children do not inherit its colour and are still
                // visited.
                if (color.a <= 0f) continue;
                CanvasDrawItem item = MakeItem(canvas, g, own, rt?.pivot ?? new Vector2(0.5f), color, toCanvas, half);
                // Only unrotated items are dropped: item.rect is stored without its rotation, so a
                // turned item could reach into the clip although its rectangle lies outside.
                if (clipped)
                {
                    // Wholly outside its mask: not drawn at all (a long list costs only what shows).
                    if (item.rotation == 0f && !Overlaps(item.rect, clip)) continue;
                    item.clipped = true;
                    item.clip = clip;
                }
                results.Add(item);
            }
        }
        for (int c = 0; c < t.childCount; c++)
            Collect(canvas, t.GetChild(c), own, alpha, toCanvas, half, results, isRoot: false, clipped, clip);
    }

    /// <summary>An element's rectangle in canvas units, scaled by its transform (rotation ignored).</summary>
    private static Rect CanvasRect(Transform t, Rect local, Vector2 pivot, in Matrix4x4 toCanvas, Vector2 half)
    {
        // Vectors are rows here, so the product goes local to world to canvas. Rows one and two
        // are the images of the unit axes, and their lengths are the scales; row four is the
        // pivot's position. A 100x50 element at scale 2 with a centred pivot at (540, 960) gives a
        // 200x100 rectangle from (440, 910).
        Matrix4x4 m = t.localToWorldMatrix * toCanvas;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        Vector2 pivotPoint = new Vector2(m.M41, m.M42) + half;
        var size = new Vector2(local.width * sx, local.height * sy);
        return new Rect(pivotPoint - size * pivot, size);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Disjoint inputs give a zero side, not a negative one: x ranges 0 to 100 and 150 to 200
        // give x0 150, x1 100 and width 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && a.xMax > b.xMin && a.yMin < b.yMax && a.yMax > b.yMin;

    private static CanvasDrawItem MakeItem(Canvas canvas, Graphic g, Rect local, Vector2 pivot, Color color, in Matrix4x4 toCanvas, Vector2 half)
    {
        Matrix4x4 m = g.transform.localToWorldMatrix * toCanvas;
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        float sx = xAxis.Length(), sy = yAxis.Length();
        // The angle of the transformed x axis in degrees: after a quarter turn the axis is (0, 1)
        // and the result is 90. The rectangle below stays unrotated, with pivot and angle stored
        // beside it.
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * Mathf.Rad2Deg;
        Vector2 pivotPoint = new Vector2(m.M41, m.M42) + half;
        var size = new Vector2(local.width * sx, local.height * sy);
        var item = new CanvasDrawItem
        {
            canvas = canvas,
            graphic = g,
            rect = new Rect(pivotPoint - size * pivot, size),
            pivot = pivot,
            rotation = rotation,
            color = color,
        };
        switch (g)
        {
            case Image image:
                item.kind = CanvasDrawKind.Image;
                item.sprite = image.sprite;
                item.filled = image.type == Image.Type.Filled;
                item.fillMethod = image.fillMethod;
                item.fillAmount = image.visibleFraction;
                item.fillOrigin = image.fillOrigin;
                item.fillClockwise = image.fillClockwise;
                item.preserveAspect = image.preserveAspect;
                if (image.type == Image.Type.Sliced && image.sprite is { } sliced && sliced.border != Vector4.Zero)
                {
                    item.sliced = true;
                    // Converts picture pixels to canvas units: a border of 20 at 200 pixels per
                    // unit becomes 10 with a multiplier of 1. The floor avoids a division by zero.
                    item.border = sliced.border * (100f / MathF.Max(1e-4f, sliced.pixelsPerUnit)) * image.pixelsPerUnitMultiplier;
                }
                break;
            case Text text:
                item.kind = CanvasDrawKind.Text;
                item.text = text.text;
                item.font = text.font;
                // The rectangle already includes the element's scale, so the font follows it: size
                // 14 at vertical scale 2 becomes 28.
                item.fontSize = text.fontSize * sy;
                item.fontStyle = text.fontStyle;
                item.alignment = text.alignment;
                item.lineSpacing = text.lineSpacing;
                item.wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
                break;
        }
        return item;
    }
}
