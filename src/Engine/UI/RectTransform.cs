using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of an interface element inside its parent's: anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own), the size beyond the anchors' span and the pivot's offset from the anchor point.
/// The object's <see cref="Transform.localPosition"/> holds the pivot's place in the parent, so moves and tweens of
/// the transform move the element; when the parent rectangle changes, the element keeps its anchored position.
/// On an overlay canvas, world positions are screen pixels.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    /// <summary>Authored place; applied to the transform when the element is first laid out.</summary>
    [SerializeField] private Vector2 _anchoredPosition;
    // Set once the transform holds the anchored position, with the anchor point it was placed against. Kept in
    // copies so that an instantiated element keeps where it was moved to.
    [SerializeField] private bool _placed;
    [SerializeField] private Vector2 _placedAgainst;

    private Canvas? _ownCanvas;
    private bool _ownCanvasLooked;

    internal override void EngineAwake() => Refresh();

    public Vector2 anchorMin { get => _anchorMin; set { Refresh(); _anchorMin = value; Refresh(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Refresh(); _anchorMax = value; Refresh(); } }
    public Vector2 pivot { get => _pivot; set { Refresh(); _pivot = value; Refresh(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 anchoredPosition
    {
        get
        {
            Vector2 anchor = Refresh();
            Vector3 p = transform.localPosition;
            return new Vector2(p.X, p.Y) - anchor;
        }
        set
        {
            Vector2 anchor = Refresh();
            Vector3 p = transform.localPosition;
            transform.localPosition = new Vector3(anchor.X + value.X, anchor.Y + value.Y, p.Z);
            _anchoredPosition = value;
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { Vector2 a = anchoredPosition; return new Vector3(a.X, a.Y, transform.localPosition.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            Vector3 p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, p.Y, value.Z);
        }
    }

    /// <summary>The rectangle in the element's own space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = SizeWithin(ParentRect());
            return new Rect(-size * _pivot, size);
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            anchoredPosition += offset * _pivot;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parent = ParentRect().size;
        Vector2 span = parent * (_anchorMax - _anchorMin);
        if (axis == Axis.Horizontal) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
    }

    /// <summary>The four corners in the element's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Whether a screen point (overlay canvases: world = screen pixels) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out Matrix4x4 inverse)) return false;
        Vector3 local = Vector3.Transform(new Vector3(screen.X, screen.Y, transform.position.Z), inverse);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    // ---- layout ----

    internal Vector2 SizeWithin(in Rect parent)
    {
        Canvas? canvas = OwnRootCanvas();
        if (canvas is not null) return canvas.size;
        return parent.size * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    private Canvas? OwnRootCanvas()
    {
        if (!_ownCanvasLooked || (_ownCanvas is not null && _ownCanvas.IsDestroyed))
        {
            _ownCanvas = gameObject.GetComponent<Canvas>();
            _ownCanvasLooked = true;
        }
        return _ownCanvas is not null && _ownCanvas.isRootCanvas ? _ownCanvas : null;
    }

    internal void ForgetCanvas() => _ownCanvasLooked = false;

    /// <summary>The parent's rectangle in the parent's space; an element outside any interface sits in an empty one.</summary>
    internal Rect ParentRect()
    {
        Transform? p = transform.parent;
        if (p is null) return default;
        RectTransform? pr = p.gameObject.GetComponent<RectTransform>();
        return pr?.rect ?? default;
    }

    /// <summary>Brings the transform up to date with the anchor point; returns that point.</summary>
    internal Vector2 Refresh() => Refresh(ParentRect());

    internal Vector2 Refresh(in Rect parent)
    {
        // A root canvas is placed by its transform: over the screen, or where a world-space label was put.
        if (OwnRootCanvas() is not null)
        {
            _placed = true;
            return default;
        }
        Vector2 lo = parent.position + parent.size * _anchorMin;
        Vector2 hi = parent.position + parent.size * _anchorMax;
        Vector2 anchor = lo + (hi - lo) * _pivot;
        if (!_placed)
        {
            Vector3 p = transform.localPosition;
            transform.localPosition = new Vector3(anchor.X + _anchoredPosition.X, anchor.Y + _anchoredPosition.Y, p.Z);
            _placed = true;
        }
        else if (anchor != _placedAgainst)
        {
            Vector3 p = transform.localPosition;
            Vector2 shift = anchor - _placedAgainst;
            transform.localPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
        _placedAgainst = anchor;
        return anchor;
    }
}
