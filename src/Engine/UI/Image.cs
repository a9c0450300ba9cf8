namespace Engine;

/// <summary>A rectangle, rounded rectangle or circle in a colour, optionally with a picture, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField] private float _fillAmount = 1f;
    /// <summary>Where the fill starts: the value of the origin enumeration of the fill method.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Scales a sliced picture's border (2 draws the corners twice as large).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public Sprite? overrideSprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>The part shown: the fill amount for filled images, else all of it.</summary>
    public float visibleFraction => type == Type.Filled ? _fillAmount : 1f;
}
