using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>An image fill that glides to its value.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class TweenImageFillView : ImageFillView
{
    [SerializeField] private float _duration = 0.3f;
    [SerializeField] private Ease _ease = Ease.Linear;
    private Tween? _fillingTween;

    public override void SetValue(float value) => SetValue(value, _duration, null);

    public void SetValue(float value, Action? onComplete) => SetValue(value, _duration, onComplete);

    // The tween goes straight to the given value: it is neither clamped nor inverted on this path.
    public void SetValue(float value, float duration, Action? onComplete)
    {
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

    protected override void OnDestroy() => _fillingTween?.Kill();
}
