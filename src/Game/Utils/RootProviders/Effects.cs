using System.Numerics;
using Engine;

namespace Quillmoor.Utils.RootProviders;

[Serializable]
public class TweenParameters
{
    public float Duration = 0.2f;
}

[Serializable]
public class ExtendedTweenParameters : TweenParameters
{
    public UpdateType Update;
    public Ease Ease = Ease.Linear;
}

/// <summary>A show or hide effect on a transform.</summary>
[Serializable]
public abstract class TransformSwitchEffect : IDisposable
{
    public Vector3 InitialValue;

    public abstract void Apply(Transform target, Action? onComplete);
    public abstract void Dispose();
}

/// <summary>Moves the target by a delta; from wherever it is when local, so repeated moves add up.</summary>
[Serializable]
public sealed class DoLocalMoveTransformEffect : TransformSwitchEffect
{
    [SerializeField] Vector3 _delta = new(0f, 0.5f, 0f);
    [SerializeField] bool _useLocal = true;
    [SerializeField] ExtendedTweenParameters _tweenParameters = new();
    Tween? _animationTween;

    public override void Apply(Transform target, Action? onComplete)
    {
        Vector3 from = _useLocal ? target.localPosition : InitialValue;
        _animationTween?.Kill();
        _animationTween = target.DOLocalMove(from + _delta, _tweenParameters.Duration)
            .SetUpdate(_tweenParameters.Update)
            .SetEase(_tweenParameters.Ease)
            .OnComplete(() => onComplete?.Invoke());
    }

    public override void Dispose() => _animationTween?.Kill();
}

/// <summary>Scales the target from its initial value by a delta; with the defaults it pops from 0 to 1.</summary>
[Serializable]
public sealed class DoScaleTransformEffect : TransformSwitchEffect
{
    [SerializeField] Vector3 _delta = Vector3.One;
    [SerializeField] bool _useLocal = true;
    [SerializeField] ExtendedTweenParameters _tweenParameters = new();
    Tween? _animationTween;

    public override void Apply(Transform target, Action? onComplete)
    {
        target.localScale = InitialValue;
        Vector3 from = _useLocal ? target.localScale : InitialValue;
        _animationTween?.Kill();
        _animationTween = target.DOScale(from + _delta, _tweenParameters.Duration)
            .SetUpdate(_tweenParameters.Update)
            .SetEase(_tweenParameters.Ease)
            .OnComplete(() => onComplete?.Invoke());
    }

    public override void Dispose() => _animationTween?.Kill();
}
