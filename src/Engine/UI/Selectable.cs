/*
 * Tracks press and hover as two flags and derives the target graphic's tint from them and from
 * whether input is allowed. While enabled, an instance sits in the current RenderWorld's
 * Selectables, whose UpdateSelectables refreshes the tints; press and release also refresh at
 * once, while hover waits for that pass. Slider and Toggle build on this, and their enable and
 * disable overrides call the base so that registration stays paired.
 */
namespace Engine;

/// <summary>
/// A control the pointer works: it can be switched off (<see cref="interactable"/>, or a canvas group above it),
/// and tints its target graphic while pressed or off.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    [SerializeField] private bool _interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    private bool _pressed;
    private bool _hovered;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    internal override void EngineAwake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    internal override void EngineOnEnable() => RenderWorld.Current.Selectables.Add(this);

    internal override void EngineOnDisable()
    {
        RenderWorld.Current.Selectables.Remove(this);
        _pressed = false;
        _hovered = false;
        // Once off the list no pass reaches this object, so a pressed or disabled tint would stay
        // on the graphic.
        if (targetGraphic.IsAlive()) targetGraphic!._stateTint = Color.white;
    }

    /// <summary>Interactable itself and under no canvas group that switches input off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // Walks from this object upwards, so the nearest group decides first: one that ignores its
        // parents ends the search with true, even below a group that is switched off.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            IReadOnlyList<Component> cs = t.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The flag can outlast a switch-off in mid-press, hence the second test.
    /// </summary>
    public bool IsPressed() => _pressed && IsInteractable();
    public bool IsActive() => isActiveAndEnabled;

    internal void UpdateTint()
    {
        Graphic? g = targetGraphic;
        if (g is null || g.IsDestroyed) return;
        if (transition != Transition.ColorTint)
        {
            g._stateTint = Color.white;
            return;
        }
        // The order is the priority: disabled beats pressed, and pressed beats hovered.
        Color c = !IsInteractable() ? colors.disabledColor
            : _pressed ? colors.pressedColor
            : _hovered ? colors.highlightedColor
            : colors.normalColor;
        g._stateTint = c * colors.colorMultiplier;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        UpdateTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;
}
