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
