using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Font = Raylib_cs.Font;

using Color = Raylib_cs.Color;

internal enum ImageShape { Rectangle, Rounded, Circle }

internal enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>How an image is drawn, in canvas units (top-left origin, y down).</summary>
internal struct ImageDraw
{
    public Rectangle Rect;
    public Vector4 Color;
    public ImageShape Shape;
    public float CornerRadius;
    public bool Filled;
    public FillMethod Fill;
    public int FillOrigin;
    public float FillAmount;
    public bool Clockwise;
    public Texture2D? Texture;
}

/// <summary>
/// Immediate drawing of a canvas in its own units (top-left origin, y down here), mapped into the
/// letterboxed view area by a 2D camera and clipped to it. Shapes, images and labels share raylib's
/// default shader, so they batch in drawing order.
/// </summary>
internal sealed unsafe class CanvasRenderer : IDisposable
{
    const int RoundSegments = 12;

    readonly TextLayout _layout = new();
    readonly List<Rectangle> _clips = new();
    Letterbox _box;
    float _pixelsPerUnit = 1f;

    /// <summary>Size of the view area in canvas units.</summary>
    public Vector2 Size => new(_box.Width / _pixelsPerUnit, _box.Height / _pixelsPerUnit);

    /// <summary>Starts drawing a canvas whose units are <paramref name="pixelsPerUnit"/> window pixels.</summary>
    public void Begin(in Letterbox box, float pixelsPerUnit)
    {
        _box = box;
        _pixelsPerUnit = MathF.Max(1e-4f, pixelsPerUnit);
        _clips.Clear();
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0f, _pixelsPerUnit));
        Vector2 size = Size;
        _clips.Add(new Rectangle(0, 0, size.X, size.Y));
        ApplyClip();
    }

    /// <summary>Turns what follows by <paramref name="degreesClockwise"/> about a point (canvas units).</summary>
    public void PushRotation(Vector2 pivot, float degreesClockwise)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(degreesClockwise, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
    }

    public void PopRotation() => Rlgl.PopMatrix();

    public void End()
    {
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>Clips what follows to a canvas rectangle, inside any clip already in force.</summary>
    public void PushClip(Rectangle r)
    {
        Rectangle outer = _clips[^1];
        float x0 = MathF.Max(outer.X, r.X), y0 = MathF.Max(outer.Y, r.Y);
        float x1 = MathF.Min(outer.X + outer.Width, r.X + r.Width), y1 = MathF.Min(outer.Y + outer.Height, r.Y + r.Height);
        _clips.Add(new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0)));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count > 1)
            _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    void ApplyClip()
    {
        Rectangle c = _clips[^1];
        Vector2 a = ToWindow(new Vector2(c.X, c.Y));
        Vector2 b = ToWindow(new Vector2(c.X + c.Width, c.Y + c.Height));
        int x = (int)MathF.Floor(a.X), y = (int)MathF.Floor(a.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(b.X) - x), Math.Max(0, (int)MathF.Ceiling(b.Y) - y));
    }

    Vector2 ToWindow(Vector2 canvas) => new(_box.X + canvas.X * _pixelsPerUnit, _box.Y + canvas.Y * _pixelsPerUnit);

    static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    readonly Engine.Rect[] _sliceDst = new Engine.Rect[9], _sliceSrc = new Engine.Rect[9];

    /// <summary>A nine-sliced picture: borders (left, top, right, bottom) unstretched, the middle stretched.</summary>
    public void Sliced(Texture2D texture, Rectangle r, Vector4 border, Vector4 pictureBorder, Vector4 color)
    {
        if (color.W <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        NineSlice.Split(new Engine.Rect(r.X, r.Y, r.Width, r.Height), border, new Vector2(texture.Width, texture.Height), pictureBorder, _sliceDst, _sliceSrc);
        Color tint = ColorUtil.ToRaylib(color);
        for (int i = 0; i < 9; i++)
        {
            Engine.Rect d = _sliceDst[i], s = _sliceSrc[i];
            if (d.width <= 0f || d.height <= 0f || s.width <= 0f || s.height <= 0f)
                continue;
            Raylib.DrawTexturePro(texture, new Rectangle(s.x, s.y, s.width, s.height), new Rectangle(d.x, d.y, d.width, d.height), Vector2.Zero, 0f, tint);
        }
    }

    public void Image(in ImageDraw d)
    {
        Rectangle r = d.Rect;
        if (d.Color.W <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        float amount = d.Filled ? Math.Clamp(d.FillAmount, 0f, 1f) : 1f;
        if (amount <= 0f)
            return;
        if (amount >= 1f)
        {
            DrawWhole(in d);
            return;
        }
        if (d.Fill is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // Cropping keeps the rounded corners of the shape where the fill has reached them.
            PushClip(LinearPart(r, d.Fill, d.FillOrigin, amount));
            DrawWhole(in d);
            PopClip();
            return;
        }
        DrawRadial(in d, amount);
    }

    static Rectangle LinearPart(Rectangle r, FillMethod fill, int origin, float amount)
    {
        if (fill == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        // Origin 0 is the bottom edge (y grows downwards here).
        return origin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
    }

    void DrawWhole(in ImageDraw d)
    {
        Rectangle r = d.Rect;
        Color c = ColorUtil.ToRaylib(d.Color);
        if (d.Texture is Texture2D tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, Vector2.Zero, 0f, c);
            return;
        }
        switch (d.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, c);
                break;
            case ImageShape.Rounded when d.CornerRadius > 0f:
                Raylib.DrawRectangleRounded(r, Roundness(r, d.CornerRadius), RoundSegments, c);
                break;
            default:
                Raylib.DrawRectangleRec(r, c);
                break;
        }
    }

    /// <summary>
    /// A radial fill as a fan from the pivot of the fill: for rectangles the fan follows the edges and
    /// corners exactly, for circles the rim.
    /// </summary>
    void DrawRadial(in ImageDraw d, float amount)
    {
        Rectangle r = d.Rect;
        RadialSetup(d.Fill, d.FillOrigin, d.Clockwise, r, out Vector2 centre, out float start, out float sweepFull);
        float sweep = sweepFull * amount;

        Span<float> angles = stackalloc float[72];
        int count = 0;
        angles[count++] = start;
        if (d.Shape == ImageShape.Circle)
        {
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
            for (int i = 1; i < steps; i++)
                angles[count++] = start + sweep * i / steps;
        }
        else
        {
            Span<float> corners = stackalloc float[4];
            int cornerCount = 0;
            cornerCount = AddCorner(corners, cornerCount, new Vector2(r.X, r.Y), centre, start, sweep);
            cornerCount = AddCorner(corners, cornerCount, new Vector2(r.X + r.Width, r.Y), centre, start, sweep);
            cornerCount = AddCorner(corners, cornerCount, new Vector2(r.X + r.Width, r.Y + r.Height), centre, start, sweep);
            cornerCount = AddCorner(corners, cornerCount, new Vector2(r.X, r.Y + r.Height), centre, start, sweep);
            corners[..cornerCount].Sort();
            for (int i = 0; i < cornerCount; i++)
                angles[count++] = start + MathF.Sign(sweep) * corners[i];
        }
        angles[count++] = start + sweep;

        Color c = ColorUtil.ToRaylib(d.Color);
        Texture2D? tex = d.Texture;
        // rlgl starts a new draw with the default texture when the mode changes, so the texture comes second.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Vector2 prev = Boundary(in d, centre, angles[0]);
        for (int i = 1; i < count; i++)
        {
            Vector2 next = Boundary(in d, centre, angles[i]);
            Rlgl.CheckRenderBatchLimit(3);
            // Screen y grows downwards, so positive sweeps run clockwise: emit so the fan faces the viewer.
            if (sweep >= 0f)
            {
                FanVertex(centre, r, c); FanVertex(next, r, c); FanVertex(prev, r, c);
            }
            else
            {
                FanVertex(centre, r, c); FanVertex(prev, r, c); FanVertex(next, r, c);
            }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Adds the corner's angle past the start when it lies strictly inside the sweep.</summary>
    static int AddCorner(Span<float> corners, int count, Vector2 corner, Vector2 centre, float start, float sweep)
    {
        Vector2 v = corner - centre;
        if (v.LengthSquared() < 1e-4f)
            return count;
        float a = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        float rel = sweep >= 0f ? a - start : start - a;
        rel = ((rel % 360f) + 360f) % 360f;
        if (rel > 0.01f && rel < MathF.Abs(sweep) - 0.01f)
            corners[count++] = rel;
        return count;
    }

    static void FanVertex(Vector2 p, Rectangle r, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static Vector2 Boundary(in ImageDraw d, Vector2 centre, float angleDeg)
    {
        float a = angleDeg * MathF.PI / 180f;
        Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
        Rectangle r = d.Rect;
        if (d.Shape == ImageShape.Circle)
        {
            Vector2 mid = new(r.X + r.Width / 2, r.Y + r.Height / 2);
            // Radial fills of circles pivot on the centre for 360 and on the rim for the partial kinds;
            // intersect the ray with the ellipse in both cases.
            Vector2 o = (centre - mid) / new Vector2(r.Width / 2, r.Height / 2);
            Vector2 v = dir / new Vector2(r.Width / 2, r.Height / 2);
            float qa = Vector2.Dot(v, v), qb = 2f * Vector2.Dot(o, v), qc = Vector2.Dot(o, o) - 1f;
            float disc = MathF.Max(0f, qb * qb - 4f * qa * qc);
            float t = (-qb + MathF.Sqrt(disc)) / (2f * qa);
            return centre + dir * MathF.Max(0f, t);
        }
        float tx = dir.X > 1e-6f ? (r.X + r.Width - centre.X) / dir.X : dir.X < -1e-6f ? (r.X - centre.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 1e-6f ? (r.Y + r.Height - centre.Y) / dir.Y : dir.Y < -1e-6f ? (r.Y - centre.Y) / dir.Y : float.MaxValue;
        return centre + dir * MathF.Max(0f, MathF.Min(tx, ty));
    }

    /// <summary>
    /// Pivot, start angle and full sweep of a radial fill, in degrees on screen (0 = right, positive =
    /// clockwise). Origins: Radial90 bottom-left, top-left, top-right, bottom-right; Radial180 bottom,
    /// left, top, right; Radial360 bottom, right, top, left.
    /// </summary>
    internal static void RadialSetup(FillMethod fill, int origin, bool clockwise, Rectangle r,
        out Vector2 centre, out float start, out float sweep)
    {
        float l = r.X, t = r.Y, rr = r.X + r.Width, b = r.Y + r.Height;
        float inward;
        float half;
        origin &= 3;
        switch (fill)
        {
            case FillMethod.Radial90:
                centre = origin switch { 0 => new(l, b), 1 => new(l, t), 2 => new(rr, t), _ => new(rr, b) };
                inward = origin switch { 0 => -45f, 1 => 45f, 2 => 135f, _ => 225f };
                half = 45f;
                break;
            case FillMethod.Radial180:
                centre = origin switch { 0 => new((l + rr) / 2, b), 1 => new(l, (t + b) / 2), 2 => new((l + rr) / 2, t), _ => new(rr, (t + b) / 2) };
                inward = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                half = 90f;
                break;
            default:
                centre = new((l + rr) / 2, (t + b) / 2);
                start = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                sweep = clockwise ? 360f : -360f;
                return;
        }
        start = clockwise ? inward - half : inward + half;
        sweep = clockwise ? 2f * half : -2f * half;
    }

    /// <summary>
    /// A label laid out in its box. Alignment is 0..8 in reading order: upper left, upper centre,
    /// upper right, middle left ... lower right.
    /// </summary>
    public void Text(Rectangle r, string? text, FontLibrary.LoadedFont font, float size, Vector4 color, int alignment,
        bool wrap = true, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || color.W <= 0f || size <= 0f)
            return;
        _layout.Layout(text, font, size, r.Width, wrap);
        float lineHeight = size * 1.2f * lineSpacing;
        float blockHeight = lineHeight * _layout.Lines.Count;
        int row = Math.Clamp(alignment, 0, 8) / 3, col = Math.Clamp(alignment, 0, 8) % 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockHeight) / 2, _ => r.Y + r.Height - blockHeight };
        // raylib places glyphs from the top of a size-high line; centre that inside the taller line box.
        y += (lineHeight - size) / 2;
        float scale = size / font.Font.BaseSize;
        Color c = ColorUtil.ToRaylib(color);
        for (int li = 0; li < _layout.Lines.Count; li++)
        {
            TextLayout.Line line = _layout.Lines[li];
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) / 2, _ => r.X + r.Width - line.Width };
            for (int i = line.Start; i < line.End; i++)
            {
                char ch = text[i];
                if (ch != ' ' && ch != '\r')
                    Raylib.DrawTextCodepoint(font.Font, font.Drawable(ch), new Vector2(x, y), size, c);
                x += font.Advance(ch) * scale;
            }
            y += lineHeight;
        }
    }

    public void Dispose() { }
}
