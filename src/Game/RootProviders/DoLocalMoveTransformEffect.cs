/*
 * Tweens a transform's local position by a delta and calls back at the end, keeping the tween so
 * that the next Apply or Dispose can stop it.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Moves the target by a delta; from wherever it is when local, so repeated moves add up.</summary>
[Serializable]
public sealed class DoLocalMoveTransformEffect : TransformSwitchEffect
{
    [SerializeField] private Vector3 _delta = new(0f, 0.5f, 0f);
    [SerializeField] private bool _useLocal = true;
    [SerializeField] private ExtendedTweenParameters _tweenParameters = new();
    private Tween? _animationTween;

    public override void Apply(Transform target, Action? onComplete)
    {
        // With the default delta, local moves starting at y = 0 end at 0.5 and then at 1; without
        // the flag each ends at InitialValue plus the delta.
        Vector3 from = _useLocal ? target.localPosition : InitialValue;
        _animationTween?.Kill();
        _animationTween = target.DOLocalMove(from + _delta, _tweenParameters.Duration)
            .SetUpdate(_tweenParameters.Update, _tweenParameters.IgnoreTimeScale)
            .SetEase(_tweenParameters.Ease)
            .OnComplete(() => onComplete?.Invoke());
    }

    public override void Dispose() => _animationTween?.Kill();
}
