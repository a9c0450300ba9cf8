/*
 * Gathers the canvas elements of a frame and paints them through a CanvasRenderer. Collect must
 * run before Paint: it stores the letterbox, fetches the screen-space items and projects the
 * world-space ones into screen pixels. Paint then draws the projected items first, so the screen
 * canvases cover them. Both groups go through PaintItem, which flips y, applies clip and rotation,
 * and hands the element to DrawText or DrawImage.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the game's screen-space canvases as the engine lays them out: images (plain, rounded, round,
/// pictured, filled) and labels, each with its canvas-group alpha already in its colour.
/// </summary>
internal sealed class CanvasPresenter : ICanvasPainter
{
    readonly List<CanvasDrawItem> _items = new();
    readonly List<CanvasDrawItem> _worldItems = new();
    readonly List<CanvasDrawItem> _projected = new();
    readonly FrameRenderer _frame;
    readonly TextureLibrary _textures;
    /// <summary>
    /// Keyed by reference, so each font object has its own entry even if two compare equal. Entries
    /// are not removed.
    /// </summary>
    readonly Dictionary<Font, FontLibrary.LoadedFont> _fonts = new(ReferenceEqualityComparer.Instance);
    Letterbox _box;

    public CanvasPresenter(FrameRenderer frame, TextureLibrary textures)
    {
        _frame = frame;
        _textures = textures;
    }

    /// <summary>
    /// World-space items that Project dropped are not counted.
    /// </summary>
    public int Count => _items.Count + _projected.Count;

    public void Collect(RenderWorld world, in Letterbox box)
    {
        _box = box;
        world.GetCanvasDraws(_items);
        world.GetWorldCanvasDraws(_worldItems);
        Project(_worldItems, _projected);
    }

    /// <summary>
    /// Labels over characters: each element of a world-space canvas is placed where its camera sees its
    /// centre, at the size it has at that distance, and drawn over the world (such labels are meant to be
    /// readable, not hidden behind the scene). The result is in screen pixels, origin bottom-left.
    /// </summary>
    static void Project(List<CanvasDrawItem> items, List<CanvasDrawItem> results)
    {
        results.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            CanvasDrawItem item = items[i];
            // The canvas's own camera serves only while active and enabled; otherwise the main
            // camera does, and with neither the item is dropped.
            Camera? camera = item.canvas.worldCamera is { isActiveAndEnabled: true } own ? own : Camera.main;
            if (camera is null)
                continue;
            Matrix4x4 m = item.canvas.transform.localToWorldMatrix;
            Vector2 half = item.canvas.size * 0.5f;
            Vector2 centre = new(item.rect.x + item.rect.width * 0.5f, item.rect.y + item.rect.height * 0.5f);
            // Item rects start at the canvas's corner while its transform sits at the centre, so
            // half the size is taken off. On a 200x100 canvas, an item centred at (20, 10) becomes
            // the local point (-80, -40).
            Vector3 world = Vector3.Transform(new Vector3(centre - half, 0f), m);
            // A second point one canvas unit to the right; its distance from the first on screen
            // gives the scale.
            Vector3 side = Vector3.Transform(new Vector3(centre - half + new Vector2(1f, 0f), 0f), m);
            Vector3 screen = camera.WorldToScreenPoint(world);
            // Drops what lies at or before the near plane, including points behind the camera,
            // whose projection would be meaningless.
            if (screen.Z <= camera.nearClipPlane)
                continue;
            Vector3 screenSide = camera.WorldToScreenPoint(side);
            float pixelsPerUnit = new Vector2(screenSide.X - screen.X, screenSide.Y - screen.Y).Length();
            // The scale falls to zero when both points land on the same spot, as on a canvas
            // scaled to nothing.
            if (pixelsPerUnit <= 0f)
                continue;
            // One scale serves both axes and the font, so a label keeps its proportions. At 0.5
            // pixels per unit, a 40x20 item with font size 24 becomes 20x10 with size 12, centred
            // on the projected point.
            var size = new Vector2(item.rect.width, item.rect.height) * pixelsPerUnit;
            item.rect = new Rect(new Vector2(screen.X, screen.Y) - size * 0.5f, size);
            item.fontSize *= pixelsPerUnit;
            results.Add(item);
        }
    }

    public void Paint(CanvasRenderer c)
    {
        if (_projected.Count > 0)
        {
            // Scale 1, because Project has already turned these rects into pixels.
            c.Begin(in _box, 1f);
            float screenHeight = c.Size.Y;
            for (int i = 0; i < _projected.Count; i++)
                PaintItem(c, _projected[i], screenHeight);
            c.End();
        }

        // Begin and End enclose each run of neighbouring items of one canvas, since the scale
        // factor belongs to the canvas. Items A, A, B give two runs; a canvas that returns later
        // is begun again, which keeps the drawing order.
        Canvas? current = null;
        float height = 0f;
        bool begun = false;
        for (int i = 0; i < _items.Count; i++)
        {
            CanvasDrawItem item = _items[i];
            if (!ReferenceEquals(item.canvas, current))
            {
                if (begun)
                    c.End();
                current = item.canvas;
                c.Begin(in _box, current.scaleFactor);
                begun = true;
                // Read after Begin, so that it fits the canvas just begun; PaintItem needs it to
                // flip y.
                height = c.Size.Y;
            }
            PaintItem(c, item, height);
        }
        if (begun)
            c.End();
    }

    /// <summary>
    /// The height must be in the units of the item's rect. With height 1920, an item at y 100 and
    /// 50 high gets its top edge at 1920 - 100 - 50 = 1770. Clip and rotation are popped in the
    /// reverse order of their pushes, and each only if it was pushed.
    /// </summary>
    void PaintItem(CanvasRenderer c, in CanvasDrawItem item, float height)
    {
        // The engine's canvas has its origin at the bottom-left with y up; drawing runs top-down.
        var r = new Rectangle(item.rect.x, height - item.rect.y - item.rect.height, item.rect.width, item.rect.height);
        bool turned = MathF.Abs(item.rotation) > 0.01f;
        if (item.clipped)
            c.PushClip(new Rectangle(item.clip.x, height - item.clip.y - item.clip.height, item.clip.width, item.clip.height));
        if (turned)
        {
            // The pivot is a fraction measured from the bottom, so pivot Y 0 lands on the lower
            // edge, r.Y + r.Height. The angle changes sign because flipping y reverses the sense
            // of a turn.
            var pivot = new Vector2(r.X + r.Width * item.pivot.X, r.Y + r.Height * (1f - item.pivot.Y));
            c.PushRotation(pivot, -item.rotation);
        }
        if (item.kind == CanvasDrawKind.Text)
            DrawText(c, in item, r);
        else
            DrawImage(c, in item, r);
        if (turned)
            c.PopRotation();
        if (item.clipped)
            c.PopClip();
    }

    void DrawImage(CanvasRenderer c, in CanvasDrawItem item, Rectangle r)
    {
        Sprite? sprite = item.sprite;
        Texture2D? texture = _textures.Get(sprite?.texture);
        // A sliced picture returns here, so shape, fill and aspect settings have no effect on it.
        if (texture is Texture2D sliced && item.sliced && sprite is not null)
        {
            // The picture's border is stored left, bottom, right, top; drawing runs top-down.
            c.Sliced(sliced, r, new Vector4(item.border.X, item.border.W, item.border.Z, item.border.Y),
                new Vector4(sprite.border.X, sprite.border.W, sprite.border.Z, sprite.border.Y), item.color.ToVector4());
            return;
        }
        // The height tests keep the division here and the one in FitAspect from dividing by zero.
        if (texture is Texture2D t && item.preserveAspect && t.Height > 0 && r.Height > 0)
            r = FitAspect(r, t.Width / (float)t.Height);
        // Without a sprite this draws a plain rectangle with corner radius 0. The cast of
        // fillMethod needs both enums to share their numbering.
        c.Image(new ImageDraw
        {
            Rect = r,
            Color = item.color.ToVector4(),
            Shape = sprite?.shape switch
            {
                Sprite.Shape.RoundedRectangle => ImageShape.Rounded,
                Sprite.Shape.Circle => ImageShape.Circle,
                _ => ImageShape.Rectangle,
            },
            CornerRadius = sprite?.cornerRadius ?? 0f,
            Filled = item.filled,
            Fill = (FillMethod)item.fillMethod,
            FillOrigin = item.fillOrigin,
            FillAmount = item.fillAmount,
            Clockwise = item.fillClockwise,
            Texture = texture,
        });
    }

    /// <summary>
    /// Shrinks one side to reach the aspect and centres the result. For aspect 1, a 200x100 rect is
    /// too wide and becomes 100x100 moved right by 50; a 100x200 one becomes 100x100 moved down by
    /// 50.
    /// </summary>
    static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>
    /// A line spacing of zero or less counts as 1.
    /// </summary>
    void DrawText(CanvasRenderer c, in CanvasDrawItem item, Rectangle r) =>
        c.Text(r, item.text, FontFor(item.font, item.fontStyle), item.fontSize, item.color.ToVector4(), (int)item.alignment,
            item.wrap, item.lineSpacing <= 0f ? 1f : item.lineSpacing);

    /// <summary>
    /// A font asset's file, else the file of content/Fonts named like it, else the game's face in the
    /// label's weight (bold labels in the bold cut).
    /// </summary>
    FontLibrary.LoadedFont FontFor(Font? font, FontStyle style)
    {
        // The style picks the face only for labels without a font asset; a given font ignores it.
        bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        if (font is null)
            return _frame.Fonts.Get(bold ? FontLibrary.DefaultFontName : FontLibrary.RegularFontName);
        if (_fonts.TryGetValue(font, out FontLibrary.LoadedFont? known))
            return known;
        FontLibrary.LoadedFont loaded = font.path is { Length: > 0 } path
            ? _frame.Fonts.GetFile(path)
            : _frame.Fonts.Get(string.IsNullOrEmpty(font.name) ? null : font.name);
        // Stored per font object, so a later change to its path or name is not seen.
        _fonts[font] = loaded;
        return loaded;
    }
}
