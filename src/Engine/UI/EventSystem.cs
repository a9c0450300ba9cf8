using System.Numerics;

namespace Engine;

/// <summary>
/// Delivers the primary pointer to the interface, at the animation step (before animators, so that a click's
/// trigger is seen in the same frame). The pointer hits the topmost raycast-target graphic of the screen-space
/// canvases (later canvases and later siblings on top); subtrees of a canvas group that does not block raycasts
/// are passed through. The handler of an event is the first component up the hierarchy from the hit element
/// that implements it: down at the press, up at the release, click when the release is on the element pressed,
/// drags between them.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly PointerEventData _pointer = new();
    private readonly List<Canvas> _canvasOrder = new();
    private GameObject? _hovered;
    private bool _pressed;

    private EventSystem(EngineContext context) => _context = context;

    public static EventSystem Of(EngineContext context) => context.GetSystem<EventSystem>() ?? Create(context);
    private static EventSystem Create(EngineContext context) => context.GetOrAddSystem(() => new EventSystem(context));

    public static EventSystem current => Of(EngineContext.Current);

    int IEngineSystem.Order => -100;

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents;
    public GameObject? currentSelectedGameObject { get; private set; }
    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>Whether the pointer is over an element that stops it.</summary>
    public bool IsPointerOverGameObject() => Raycast(_context.Input.PointerPosition) is not null;

    /// <summary>
    /// The object a press at a screen point would go to now (as <see cref="Press"/> picks it: the nearest press
    /// handler up the hierarchy, or else the nearest click handler), or null when nothing there takes a press.
    /// </summary>
    public GameObject? PressTargetAt(Vector2 screen) =>
        Raycast(screen) is { } over ? FindHandler<IPointerDownHandler>(over) ?? FindHandler<IPointerClickHandler>(over) : null;

    /// <summary>The topmost element that stops the pointer at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        RenderWorld.Of(_context).CanvasesInDrawOrder(_canvasOrder);
        return TopmostHit(screen);
    }

    /// <summary>The topmost hit over the canvases of <see cref="_canvasOrder"/>, as filled for this frame.</summary>
    private GameObject? TopmostHit(Vector2 screen)
    {
        for (int i = _canvasOrder.Count - 1; i >= 0; i--)
        {
            Canvas c = _canvasOrder[i];
            if (c.renderMode == RenderMode.WorldSpace) continue;
            Graphic? hit = HitInSubtree(c.transform, screen, true);
            if (hit is not null) return hit.gameObject;
        }
        return null;
    }

    // Reverse drawing order: later siblings first, children before their parent.
    private static Graphic? HitInSubtree(Transform t, Vector2 screen, bool parentBlocks)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        bool blocks = parentBlocks;
        IReadOnlyList<Component> cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is CanvasGroup g && g.isActiveAndEnabled)
            {
                if (g.ignoreParentGroups) blocks = g.blocksRaycasts;
                else blocks &= g.blocksRaycasts;
            }
            // Outside a mask nothing below it can be hit: what it hides cannot be tapped.
            else if (cs[i] is RectMask2D m && m.isActiveAndEnabled && go.GetComponent<RectTransform>() is { } masked && !masked.ContainsScreenPoint(screen))
            {
                return null;
            }
        }
        for (int c = t.childCount - 1; c >= 0; c--)
        {
            Graphic? hit = HitInSubtree(t.GetChild(c), screen, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks) return null;
        for (int i = cs.Count - 1; i >= 0; i--)
        {
            if (cs[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled && gr.rectTransform.ContainsScreenPoint(screen))
                return gr;
        }
        return null;
    }

    void IEngineSystem.OnAnimate() => Process();

    internal void Process()
    {
        RenderWorld world = RenderWorld.Of(_context);
        world.CanvasesInDrawOrder(_canvasOrder);
        for (int i = 0; i < _canvasOrder.Count; i++) _canvasOrder[i].PlaceOnScreen();
        world.UpdateSelectables();

        InputState input = _context.Input;
        PointerEventData e = _pointer;
        Vector2 position = input.PointerPosition;
        e.delta = position - e.position;
        e.position = position;
        e.used = false;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        bool up = input.GetMouseButtonUp(0);
        if (!down && !up && !_pressed && e.delta == Vector2.Zero && _hovered is null) return;

        GameObject? over = TopmostHit(position);
        e.pointerCurrentRaycast = over;
        UpdateHover(over);

        if (down) Press(over);
        if (_pressed && held && !down) Drag();
        if (up && _pressed) Release(over);
    }

    private void UpdateHover(GameObject? over)
    {
        if (over == _hovered) return;
        GameObject? old = _hovered;
        _hovered = over;
        _pointer.pointerEnter = over;
        if (old.IsAlive()) Send<IPointerExitHandler>(FindHandler<IPointerExitHandler>(old!), static (h, d) => h.OnPointerExit(d));
        if (over is not null) Send<IPointerEnterHandler>(FindHandler<IPointerEnterHandler>(over), static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(GameObject? over)
    {
        PointerEventData e = _pointer;
        _pressed = true;
        e.pressPosition = e.position;
        e.eligibleForClick = true;
        e.dragging = false;
        e.useDragThreshold = true;
        e.rawPointerPress = over;
        e.pointerPress = null;
        e.pointerDrag = null;
        if (over is null) return;
        GameObject? downHandler = FindHandler<IPointerDownHandler>(over);
        Send<IPointerDownHandler>(downHandler, static (h, d) => h.OnPointerDown(d));
        e.pointerPress = downHandler ?? FindHandler<IPointerClickHandler>(over);
        e.pointerDrag = FindHandler<IDragHandler>(over);
        Send<IInitializePotentialDragHandler>(e.pointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag()
    {
        PointerEventData e = _pointer;
        if (!e.pointerDrag.IsAlive()) return;
        if (!e.dragging)
        {
            float moved = (e.position - e.pressPosition).Length();
            if (e.useDragThreshold && moved < pixelDragThreshold) return;
            if (moved <= 0f) return;
            e.dragging = true;
            // A press that became a drag (scrolling a list of buttons) is no click on release.
            e.eligibleForClick = false;
            Send<IBeginDragHandler>(FindHandler<IBeginDragHandler>(e.pointerDrag!), static (h, d) => h.OnBeginDrag(d));
        }
        if (e.delta != Vector2.Zero) Send<IDragHandler>(e.pointerDrag, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? over)
    {
        PointerEventData e = _pointer;
        _pressed = false;
        if (e.pointerDrag.IsAlive() && e.dragging && e.delta != Vector2.Zero) Send<IDragHandler>(e.pointerDrag, static (h, d) => h.OnDrag(d));
        GameObject? press = e.pointerPress;
        if (press.IsAlive())
        {
            Send<IPointerUpHandler>(FindHandler<IPointerUpHandler>(press!), static (h, d) => h.OnPointerUp(d));
            GameObject? clickUnder = over is null ? null : FindHandler<IPointerClickHandler>(over);
            if (clickUnder == press && e.eligibleForClick)
            {
                e.clickCount++;
                e.clickTime = (float)_context.Time.unscaledTime;
                Send<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (e.pointerDrag.IsAlive() && e.dragging) Send<IEndDragHandler>(e.pointerDrag, static (h, d) => h.OnEndDrag(d));
        e.dragging = false;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
    }

    /// <summary>The first object, from <paramref name="from"/> up the hierarchy, with an enabled component implementing <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (Transform? t = from.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        IReadOnlyList<Component> cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is T && (cs[i] is not Behaviour b || b.isActiveAndEnabled)) return true;
        }
        return false;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on the object.</summary>
    private void Send<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || !go.IsAlive()) return;
        IReadOnlyList<Component> cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is T h && (cs[i] is not Behaviour b || b.isActiveAndEnabled)) call(h, _pointer);
        }
    }
}
