using System.Numerics;

namespace Engine;

/// <summary>
/// The root of an interface drawn over the world. A screen-space root canvas covers the screen: its size in canvas
/// units is the screen size divided by <see cref="scaleFactor"/> (from its <see cref="CanvasScaler"/>), and its
/// transform is kept so that world positions of its elements are screen pixels (origin bottom-left).
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>Canvases draw in increasing order; equal orders keep the order they were enabled in.</summary>
    public int sortingOrder;
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public bool overrideSorting;

    private CanvasScaler? _scaler;
    private bool _scalerLooked;

    internal override void EngineAwake()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        gameObject.GetComponent<RectTransform>()!.ForgetCanvas();
    }

    internal override void EngineOnEnable()
    {
        RenderWorld.Current.AddCanvas(this);
        EventSystem.Of(EngineContext.Current);
        PlaceOnScreen();
    }

    internal override void EngineOnDisable() => RenderWorld.Current.RemoveCanvas(this);

    public bool isRootCanvas
    {
        get
        {
            for (Transform? p = transform.parent; p is not null; p = p.parent)
            {
                IReadOnlyList<Component> cs = p.gameObject.components;
                for (int i = 0; i < cs.Count; i++) if (cs[i] is Canvas) return false;
            }
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? p = transform.parent; p is not null; p = p.parent)
            {
                Canvas? c = p.gameObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace) return 1f;
            if (!_scalerLooked || (_scaler is not null && _scaler.IsDestroyed))
            {
                _scaler = gameObject.GetComponent<CanvasScaler>();
                _scalerLooked = true;
            }
            return _scaler is not null && _scaler.isActiveAndEnabled ? _scaler.ScaleFor(ScreenSize) : 1f;
        }
    }

    internal void ForgetScaler() => _scalerLooked = false;

    /// <summary>The canvas in canvas units: the screen over the scale factor (world-space canvases: their own rectangle).</summary>
    public Vector2 size
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace)
            {
                RectTransform? rt = gameObject.GetComponent<RectTransform>();
                return rt?.sizeDelta ?? Vector2.Zero;
            }
            return ScreenSize / scaleFactor;
        }
    }

    public Rect pixelRect => new(Vector2.Zero, ScreenSize);

    private static Vector2 ScreenSize => EngineContext.Current.Screen;

    /// <summary>Keeps a screen-space root canvas over the screen: centre at the screen centre, scaled to pixels.</summary>
    internal void PlaceOnScreen()
    {
        if (renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        Vector2 screen = ScreenSize;
        float s = scaleFactor;
        var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale = new Vector3(s, s, 1f);
        Transform t = transform;
        if (t.localPosition != position) t.localPosition = position;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
        if (t.localScale != scale) t.localScale = scale;
    }
}
