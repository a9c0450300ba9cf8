namespace Engine;

/// <summary>A drawn interface element: its colour, and whether the pointer stops on it.</summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.white;
    public bool raycastTarget = true;

    private RectTransform? _rect;
    // Set by the controls that drive this graphic (pressed tint, toggle mark); never authored.
    internal Color _stateTint = Color.white;
    internal float _stateAlpha = 1f;

    internal override void EngineAwake()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    public RectTransform rectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The canvas this element is drawn on (the nearest above it), or null.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour drawn, before canvas-group alpha: the colour times the state of the control driving it.</summary>
    public Color drawColor
    {
        get
        {
            Color c = _color * _stateTint;
            c.a *= _stateAlpha;
            return c;
        }
    }

    public void SetAllDirty() { }
    public void SetVerticesDirty() { }
}

/// <summary>A picture (for authored assets: a file under content/Resources) and how it is cut for drawing.</summary>
public sealed class Sprite : ScriptableObject
{
    public enum Shape { Rectangle = 0, RoundedRectangle = 1, Circle = 2 }

    /// <summary>The picture file (absolute, or under content/Resources); null draws a plain shape.</summary>
    public string? texture;
    public Shape shape = Shape.Rectangle;
    /// <summary>Corner radius in canvas units for rounded rectangles.</summary>
    public float cornerRadius = 16f;
    public float pixelsPerUnit = 100f;

    public static Sprite Create(string name, Shape shape, float cornerRadius = 16f) =>
        new() { name = name, shape = shape, cornerRadius = cornerRadius };
}

/// <summary>A TrueType font file.</summary>
public sealed class Font : ScriptableObject
{
    /// <summary>Absolute path of the .ttf/.otf file; null uses the game's default font.</summary>
    public string? path;

    public Font() { }

    public Font(string name) => this.name = name;
}
