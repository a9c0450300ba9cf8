using System.Numerics;

namespace Engine;

public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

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
        if (targetGraphic.IsAlive()) targetGraphic!._stateTint = Color.white;
    }

    /// <summary>Interactable itself and under no canvas group that switches input off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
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

/// <summary>A button: a click calls its authored callback list.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ButtonClickedEvent : UnityEvent { }

    [SerializeField] private ButtonClickedEvent _onClick = new();

    public ButtonClickedEvent onClick
    {
        get => _onClick;
        set => _onClick = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }
}

/// <summary>An on/off switch; a click flips it and reports the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ToggleEvent : UnityEvent<bool> { }

    [SerializeField] private bool _isOn = true;
    [SerializeField] private ToggleEvent _onValueChanged = new();
    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic;
    [SerializeField] private ToggleGroup? _group;

    public ToggleEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value;
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (isActiveAndEnabled) _group?.RegisterToggle(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        _group?.RegisterToggle(this);
        ShowMark();
    }

    internal override void EngineOnDisable()
    {
        base.EngineOnDisable();
        _group?.UnregisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        ShowMark();
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    private void ShowMark()
    {
        if (graphic.IsAlive()) graphic!._stateAlpha = _isOn ? 1f : 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i] != t && _toggles[i].isOn) return false;
        return true;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (t == on || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (sendCallback) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }
}

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    [Serializable]
    public sealed class SliderEvent : UnityEvent<float> { }

    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;
    [SerializeField] private SliderEvent _onValueChanged = new();
    public Direction direction = Direction.LeftToRight;
    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value (its anchors are set).</summary>
    public RectTransform? handleRect;

    public SliderEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value;
    }

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, false); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;
    private int AxisIndex => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, 1f - n);
            else SetAxis(ref max, n);
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, at);
            SetAxis(ref max, at);
            handleRect!.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private void SetAxis(ref Vector2 v, float value)
    {
        if (AxisIndex == 0) v.X = value;
        else v.Y = value;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) UpdateDrag(eventData.position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        // The track is the parent of the handle (or of the fill), as sliders are usually built.
        RectTransform track = (handleRect?.transform.parent ?? fillRect?.transform.parent)?.gameObject.GetComponent<RectTransform>()
                              ?? gameObject.GetComponent<RectTransform>()!;
        if (!System.Numerics.Matrix4x4.Invert(track.transform.localToWorldMatrix, out System.Numerics.Matrix4x4 inverse)) return;
        Vector3 local = Vector3.Transform(new Vector3(screen.X, screen.Y, 0f), inverse);
        Rect r = track.rect;
        float t = AxisIndex == 0 ? (r.width <= 0f ? 0f : (local.X - r.x) / r.width) : (r.height <= 0f ? 0f : (local.Y - r.y) / r.height);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
