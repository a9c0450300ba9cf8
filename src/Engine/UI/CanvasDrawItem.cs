using System.Numerics;

namespace Engine;

/// <summary>
/// One element of a screen-space canvas, ready to draw. Units are canvas units (reference pixels: multiply by
/// the canvas's scaleFactor for screen pixels), origin at the canvas's bottom-left corner, y up. The rectangle is
/// the element's, scaled by its transform but not rotated; <see cref="rotation"/> turns it about the point
/// <see cref="pivot"/> (a fraction of the rectangle), counter-clockwise in degrees.
/// </summary>
public struct CanvasDrawItem
{
    public Canvas canvas;
    public Graphic graphic;
    public CanvasDrawKind kind;
    public Rect rect;
    public Vector2 pivot;
    public float rotation;
    /// <summary>Colour with the control's state tint and the product of the canvas-group alphas applied.</summary>
    public Color color;
    /// <summary>When <see cref="clipped"/>, only the part inside <see cref="clip"/> (canvas units, like the rectangle) is drawn.</summary>
    public bool clipped;
    public Rect clip;

    // Images.
    public Sprite? sprite;
    public bool filled;
    public Image.FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    public bool preserveAspect;
    /// <summary>Sliced images keep their picture's border at <see cref="border"/> (canvas units: left, bottom, right, top) and stretch the middle.</summary>
    public bool sliced;
    public System.Numerics.Vector4 border;

    // Text.
    public string? text;
    public Font? font;
    /// <summary>In canvas units, scaled like the rectangle.</summary>
    public float fontSize;
    public FontStyle fontStyle;
    public TextAnchor alignment;
    public float lineSpacing;
    public bool wrap;
}
