/*
 * Tweens a transform's local scale by a delta and calls back at the end, keeping the tween so that
 * the next Apply or Dispose can stop it.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Scales the target from its initial value by a delta; with the defaults it pops from 0 to 1.</summary>
[Serializable]
public sealed class DoScaleTransformEffect : TransformSwitchEffect
{
    [SerializeField] private Vector3 _delta = Vector3.One;
    [SerializeField] private bool _useLocal = true;
    [SerializeField] private ExtendedTweenParameters _tweenParameters = new();
    private Tween? _animationTween;

    public override void Apply(Transform target, Action? onComplete)
    {
        // Comes before the read below, so the start is InitialValue with either flag and repeats
        // do not add up. From 1 with a delta of -1 on each axis, the target shrinks to 0.
        target.localScale = InitialValue;
        Vector3 from = _useLocal ? target.localScale : InitialValue;
        _animationTween?.Kill();
        _animationTween = target.DOScale(from + _delta, _tweenParameters.Duration)
            .SetUpdate(_tweenParameters.Update, _tweenParameters.IgnoreTimeScale)
            .SetEase(_tweenParameters.Ease)
            .OnComplete(() => onComplete?.Invoke());
    }

    public override void Dispose() => _animationTween?.Kill();
}
