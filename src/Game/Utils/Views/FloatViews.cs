/*
 * Draws fractions and current-against-limit pairs as text, image fills, sliders or a dial arrow.
 * FloatView.SetValue fixes the order: normalize the value, draw it, then pass the normalized
 * result to OnValueChanged. Subclasses replace single steps, and DirectionalFloatView inverts in
 * the first one. TweenImageFillView replaces the sequence itself, gliding to the value and calling
 * OnValueChanged on arrival. RangeView also draws before it raises its events, but takes two
 * integers. ViewBase adds showing and hiding through an optional RootProvider.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.Utils.Views;

/// <summary>A view that shows and hides through a provider.</summary>
public abstract class ViewBase : MonoBehaviour
{
    [SerializeField] RootProvider? _root;

    public RootProvider? Root
    {
        get => _root;
        set => _root = value;
    }

    /// <summary>
    /// Does nothing without a provider or when it is already active.
    /// </summary>
    public virtual void Enable() => _root?.TryShow();
    public virtual void Disable() => _root?.TryHide();
}

/// <summary>Shows a fraction in [0, 1].</summary>
public abstract class FloatView : ViewBase
{
    [SerializeField] FloatViewEvents _events = new();

    public FloatViewEvents Events => _events;

    [Serializable]
    public sealed class FloatViewEvents
    {
        public UnityEvent<float> _onValueChanged = new();
    }

    public virtual void SetValue(float value)
    {
        float normalized = NormalizeValue(value);
        InternalSetValue(normalized);
        OnValueChanged(normalized);
    }

    public virtual void Clear() => SetValue(0f);

    protected abstract void InternalSetValue(float value);

    protected virtual void OnValueChanged(float value) => _events._onValueChanged.Invoke(value);

    protected virtual float NormalizeValue(float value) => Math.Clamp(value, 0f, 1f);
}

/// <summary>A fraction view that can run backwards.</summary>
public abstract class DirectionalFloatView : FloatView
{
    [SerializeField] bool _invertDirection;

    /// <summary>
    /// Takes effect with the next SetValue; what is drawn now stays.
    /// </summary>
    public void ChangeDirection() => _invertDirection = !_invertDirection;

    /// <summary>
    /// Inverts before clamping, so the result stays in [0, 1]: when inverted, 0.3 gives 0.7, and
    /// 1.5 gives -0.5, then 0.
    /// </summary>
    protected override float NormalizeValue(float value) => base.NormalizeValue(_invertDirection ? 1f - value : value);
}

public sealed class FloatTextView : FloatView
{
    [SerializeField] Text? _textComponent;

    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.text = value.ToString(CultureInfo.InvariantCulture);
    }
}

public sealed class PercentageView : FloatView
{
    [SerializeField] Text? _textComponent;
    [SerializeField] string _postfix = "%";

    protected override void InternalSetValue(float value)
    {
        if (_textComponent is not null) _textComponent.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", value * 100f, _postfix);
    }
}

/// <summary>An image fill; a full fill hides the view.</summary>
public class ImageFillView : DirectionalFloatView
{
    [SerializeField] Image? _fillingImage;

    public Image? FillingImage => _fillingImage;

    protected override void Awake()
    {
        // fillAmount only shows on an image of the filled type, so the type is forced here rather
        // than left to the scene; subclasses pick the fill shape in MakeFilled.
        if (_fillingImage is not null) MakeFilled(_fillingImage);
    }

    protected virtual void MakeFilled(Image image) => image.type = Image.Type.Filled;

    protected override void InternalSetValue(float value)
    {
        if (_fillingImage is not null) _fillingImage.fillAmount = value;
    }

    protected override void OnValueChanged(float value)
    {
        // Compared approximately, since arithmetic may land just beside 1. Nothing here shows the
        // view again at a lower value; that takes a call to Enable.
        if (Mathf.Approximately(value, 1f)) Disable();
    }

    public override void Clear()
    {
        // Emptied directly first, so a subclass that animates SetValue starts from 0 instead of
        // gliding down.
        if (_fillingImage is not null) _fillingImage.fillAmount = 0f;
        base.Clear();
    }
}

public sealed class CircleFillView : ImageFillView
{
    protected override void MakeFilled(Image image)
    {
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
    }
}

public sealed class SemicircleFillView : ImageFillView
{
    protected override void MakeFilled(Image image)
    {
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial180;
    }
}

/// <summary>An image fill that glides to its value.</summary>
public sealed class TweenImageFillView : ImageFillView
{
    [SerializeField] float _duration = 0.3f;
    [SerializeField] Ease _ease = Ease.Linear;
    Tween? _fillingTween;

    /// <summary>
    /// Clear also arrives here through the base class. The hide at a full fill waits for the glide
    /// to end, because OnValueChanged runs in the tween's completion.
    /// </summary>
    public override void SetValue(float value) => SetValue(value, _duration, null);

    public void SetValue(float value, Action? onComplete) => SetValue(value, _duration, onComplete);

    // The tween goes straight to the given value: it is neither clamped nor inverted on this path.
    public void SetValue(float value, float duration, Action? onComplete)
    {
        // Two tweens must not drive one fill. Stopping the old one also drops its onComplete, so a
        // replaced call does not report back.
        _fillingTween?.Kill();
        Image image = FillingImage ?? throw new InvalidOperationException($"The fill view on '{name}' has no image set.");
        _fillingTween = image.DOFillAmount(value, duration).SetEase(_ease).OnComplete(() =>
        {
            OnValueChanged(value);
            onComplete?.Invoke();
        });
    }

    public void SetValueInstantly(float value)
    {
        if (FillingImage is not null) FillingImage.fillAmount = value;
        OnValueChanged(value);
    }

    /// <summary>
    /// Stops the tween from writing to an image that is gone.
    /// </summary>
    protected override void OnDestroy() => _fillingTween?.Kill();
}

public sealed class SliderView : DirectionalFloatView
{
    [SerializeField] Slider? _slider;

    protected override void InternalSetValue(float value)
    {
        // The fraction is not scaled to the slider's own limits, so the slider must run from 0 to
        // 1.
        if (_slider is not null) _slider.value = value;
    }
}

/// <summary>An arrow on a half dial: +max at 0, −max at 1, around its authored angle.</summary>
public sealed class SemicircleWithArrowView : DirectionalFloatView
{
    [SerializeField] Transform? _arrow;
    [SerializeField] float _maximumAngle = 90f;
    [SerializeField] Vector3 _initialAngles;

    protected override void Awake()
    {
        // Read once, so later values turn the arrow from this pose and do not add up.
        if (_arrow is not null) _initialAngles = _arrow.localEulerAngles;
    }

    protected override void InternalSetValue(float value)
    {
        if (_arrow is null) return;
        float v = Math.Clamp(value, 0f, 1f);
        // With a maximum of 90 and an authored Z of 0, 0.25 gives 90 - 45 = 45 and 0.5 gives 0.
        _arrow.localEulerAngles = new Vector3(_initialAngles.X, _initialAngles.Y, _initialAngles.Z + _maximumAngle - 2f * _maximumAngle * v);
    }
}

/// <summary>Shows a current value against a limit.</summary>
public abstract class RangeView : ViewBase
{
    [SerializeField] RangeViewEvents _events = new();

    [Serializable]
    public sealed class RangeViewEvents
    {
        public UnityEvent _onValueChanged = new();
        public UnityEvent _onLimitReached = new();
    }

    public void SetValues(int current, int limit)
    {
        SetValuesInternal(current, limit);
        _events._onValueChanged.Invoke();
        // Raised at each call at or above the limit, not just the first; 0 of 0 counts as reached.
        if (current >= limit) _events._onLimitReached.Invoke();
    }

    protected abstract void SetValuesInternal(int current, int limit);
}

public sealed class RangeTextView : RangeView
{
    [SerializeField] Text? _textComponent;
    [SerializeField] string _separator = "/";

    protected override void SetValuesInternal(int current, int limit)
    {
        if (_textComponent is not null) _textComponent.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", current, _separator, limit);
    }
}
