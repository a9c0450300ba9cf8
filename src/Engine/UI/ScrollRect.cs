using System.Numerics;

namespace Engine;

/// <summary>
/// A scrolling list: the <see cref="content"/> moves inside the <see cref="viewport"/> (usually masked by a
/// <see cref="RectMask2D"/>) when the player drags it or turns the mouse wheel over it, and glides on after a
/// flick, slowing by <see cref="decelerationRate"/> each second. The content never leaves the viewport
/// uncovered: a list shorter than its view stays at the top (or left). Scrolling runs in real time, so lists
/// scroll under a paused game.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    /// <summary>The visible area; its own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>The share of its speed a flick keeps after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 120f;
    /// <summary>Canvas units per second of the glide after a flick.</summary>
    public Vector2 velocity;

    private bool _dragging;
    private Vector2 _lastContentPosition;

    private RectTransform View => viewport ?? GetComponent<RectTransform>()!;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        if (content is not null) _lastContentPosition = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null) return;
        float scale = View.gameObject.GetComponentInParent<Canvas>()?.rootCanvas.scaleFactor ?? 1f;
        Move(eventData.delta / MathF.Max(1e-4f, scale));
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void Update()
    {
        if (content is null) return;
        Vector2 wheel = Input.mouseScrollDelta;
        if (wheel == Vector2.Zero || !View.ContainsScreenPoint(new Vector2(Input.mousePosition.X, Input.mousePosition.Y))) return;
        velocity = Vector2.Zero;
        // Turning the wheel towards you moves down the list: the content goes up.
        Vector2 step = vertical ? new Vector2(0f, -wheel.Y) : new Vector2(wheel.Y, 0f);
        if (horizontal && vertical) step.X = wheel.X;
        Move(step * scrollSensitivity);
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        Vector2 position = content.anchoredPosition;
        if (_dragging)
        {
            // The flick's speed: the content's recent motion, smoothed over a few frames.
            Vector2 now = (position - _lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            else Move(velocity * dt);
        }
        else if (!inertia)
        {
            velocity = Vector2.Zero;
        }
        // Children may have grown or shrunk the content this frame.
        Clamp();
        _lastContentPosition = content.anchoredPosition;
    }

    /// <summary>Moves the content by <paramref name="delta"/> canvas units on the axes that scroll, kept inside its bounds.</summary>
    public void Move(Vector2 delta)
    {
        if (content is null) return;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
        Clamp();
    }

    /// <summary>How far the content may still move: its rectangle in the viewport's space against the viewport's.</summary>
    private Vector2 Overshoot()
    {
        // A view scaled to nothing (a popup's first frame of showing) has no space to compare in: nothing moves.
        if (!TryContentInView(out Rect c)) return Vector2.Zero;
        Rect view = View.rect;
        float dx = 0f, dy = 0f;
        if (c.width <= view.width) dx = view.xMin - c.xMin;
        else if (c.xMin > view.xMin) dx = view.xMin - c.xMin;
        else if (c.xMax < view.xMax) dx = view.xMax - c.xMax;
        if (c.height <= view.height) dy = view.yMax - c.yMax;
        else if (c.yMax < view.yMax) dy = view.yMax - c.yMax;
        else if (c.yMin > view.yMin) dy = view.yMin - c.yMin;
        return new Vector2(horizontal ? dx : 0f, vertical ? dy : 0f);
    }

    private Rect ContentInView() => TryContentInView(out Rect c) ? c : content!.rect;

    private bool TryContentInView(out Rect inView)
    {
        Rect r = content!.rect;
        inView = r;
        if (!Matrix4x4.Invert(View.transform.localToWorldMatrix, out Matrix4x4 inv)) return false;
        Matrix4x4 toView = content.transform.localToWorldMatrix * inv;
        Vector3 a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), toView);
        Vector3 b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), toView);
        if (!float.IsFinite(a.X) || !float.IsFinite(b.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.Y)) return false;
        inView = Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    private void Clamp()
    {
        Vector2 over = Overshoot();
        if (over == Vector2.Zero) return;
        content!.anchoredPosition += over;
        if (over.X != 0f) velocity.X = 0f;
        if (over.Y != 0f) velocity.Y = 0f;
    }

    /// <summary>1 with the top of the content in view, 0 with its bottom; 1 when nothing scrolls.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 1f;
            Rect view = View.rect, c = ContentInView();
            float range = c.height - view.height;
            return range <= 0f ? 1f : 1f - Math.Clamp((c.yMax - view.yMax) / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            Rect view = View.rect, c = ContentInView();
            float range = c.height - view.height;
            if (range <= 0f) return;
            float wanted = (1f - Math.Clamp(value, 0f, 1f)) * range;
            content.anchoredPosition += new Vector2(0f, wanted - (c.yMax - view.yMax));
            velocity.Y = 0f;
        }
    }

    /// <summary>0 with the left of the content in view, 1 with its right; 0 when nothing scrolls.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            Rect view = View.rect, c = ContentInView();
            float range = c.width - view.width;
            return range <= 0f ? 0f : Math.Clamp((view.xMin - c.xMin) / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            Rect view = View.rect, c = ContentInView();
            float range = c.width - view.width;
            if (range <= 0f) return;
            float wanted = Math.Clamp(value, 0f, 1f) * range;
            content.anchoredPosition += new Vector2(-(wanted - (view.xMin - c.xMin)), 0f);
            velocity.X = 0f;
        }
    }
}
