using System.Numerics;

namespace Engine;

public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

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

/// <summary>Scales a canvas with the screen so that layouts authored for the reference resolution fit any screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, in between a blend (in log space).</summary>
    public float matchWidthOrHeight;
    /// <summary>Pixels per unit with a constant pixel size.</summary>
    public float scaleFactor = 1f;

    internal override void EngineOnEnable() => Replace();
    internal override void EngineOnDisable() => Replace();

    private void Replace()
    {
        Canvas? canvas = gameObject.GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.ForgetScaler();
        canvas.PlaceOnScreen();
    }

    internal float ScaleFor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            return MathF.Max(1e-4f, scaleFactor);
        float w = screen.X / referenceResolution.X, h = screen.Y / referenceResolution.Y;
        float s = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(w), MathF.Log2(h), matchWidthOrHeight)),
        };
        return MathF.Max(1e-4f, s);
    }
}

/// <summary>
/// Fades and switches off input for a subtree: alphas of nested groups multiply; without
/// <see cref="blocksRaycasts"/> the pointer passes through the subtree; without <see cref="interactable"/> its
/// controls are hit but do not react.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }
}
