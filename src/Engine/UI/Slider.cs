/*
 * Turns a pointer position into a number within limits and shows it by moving the anchors of a
 * fill and a handle. Pointer input runs through UpdateDrag, normalizedValue and value into Set,
 * the one place that stores a new value; limit changes and SetValueWithoutNotify enter Set
 * directly and raise no event. The visuals follow from Set and from enabling.
 */
using System.Numerics;

namespace Engine;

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
        // Equal limits leave no range to divide by, so the position counts as the start.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        Set(_value, false);
        // Set returns early when the stored value is already valid, so the anchors need this call
        // of their own on enabling.
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the limits are ordered first.
        // A minimum of 10 with a maximum of 0 clamps to 0 to 10.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        // Ties go to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) v = MathF.Round(v);
        // Stops repeated events during a drag that does not change the value, and ends the
        // recursion when a listener sets the same value again.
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
            // One edge stays at the start and the other moves. At 0.25 the fill spans 0 to 0.25,
            // or 0.75 to 1 when reversed.
            if (Reversed) SetAxis(ref min, 1f - n);
            else SetAxis(ref max, n);
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors get the same place along the axis, while across it they keep the full 0
            // to 1.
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
        // A press alone moves the value to the pointer, without waiting for a drag.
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
        // A track scaled to zero has no inverse, so the value stays as it is.
        if (!System.Numerics.Matrix4x4.Invert(track.transform.localToWorldMatrix, out System.Numerics.Matrix4x4 inverse)) return;
        Vector3 local = Vector3.Transform(new Vector3(screen.X, screen.Y, 0f), inverse);
        Rect r = track.rect;
        // With the track starting at -100 and 200 wide, a local x of 50 gives 0.75: on a range of
        // 0 to 10 that is 7.5, or 2.5 when reversed. A track without length gives 0 instead of
        // dividing by zero.
        float t = AxisIndex == 0 ? (r.width <= 0f ? 0f : (local.X - r.x) / r.width) : (r.height <= 0f ? 0f : (local.Y - r.y) / r.height);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
