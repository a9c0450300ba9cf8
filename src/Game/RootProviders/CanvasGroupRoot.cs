/*
 * Drives a canvas group's alpha for the show and hide steps that RootProvider runs. ShowOverride
 * switches the object on and fades up, and the base's callback then reaches OnEnabled, which sets
 * the exact maximum. HideOverride fades down, after which the base switches the object off and
 * calls OnDisabled.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Fades a canvas group between a hidden and a shown opacity; it counts as active only when fully shown.</summary>
[Serializable]
public sealed class CanvasGroupRoot : UIRootProvider
{
    [SerializeField] CanvasGroup? _canvasGroup;
    [SerializeField] Vector2 _minMaxValues = new(0f, 1f);
    [SerializeField] float _animationDuration = 0.2f;

    public CanvasGroupRoot() { }

    public CanvasGroupRoot(CanvasGroup group, float duration = 0.2f)
    {
        _canvasGroup = group;
        _animationDuration = duration;
    }

    public float MinValue => _minMaxValues.X;
    public float MaxValue => _minMaxValues.Y;

    public override GameObject? Root => _canvasGroup?.gameObject;

    /// <summary>
    /// False in the middle of a fade: with a maximum of 1, an alpha of 0.5 reads as inactive, so
    /// TryHide does nothing and TryShow starts another show.
    /// </summary>
    public override bool IsActive => _canvasGroup is not null && _canvasGroup.gameObject.activeSelf && Mathf.Approximately(_canvasGroup.alpha, MaxValue);

    protected override void ShowOverride(Action onComplete)
    {
        CanvasGroup group = Group;
        // Set before the object is switched on, so that it does not appear at its old alpha.
        group.alpha = MinValue;
        group.gameObject.SetActive(true);
        group.DOFade(MaxValue, _animationDuration).OnComplete(() => onComplete());
    }

    protected override void HideOverride(Action onComplete) => Group.DOFade(MinValue, _animationDuration).OnComplete(() => onComplete());

    /// <summary>Also stops a fade still running, whose end would otherwise report a show after the hide.</summary>
    public override void HideInstantly()
    {
        _canvasGroup?.DOKill();
        base.HideInstantly();
    }

    public override void OnEnabled(Action? onComplete)
    {
        // ShowInstantly comes here without a fade, so IsActive depends on the alpha being set
        // here.
        if (_canvasGroup is not null) _canvasGroup.alpha = MaxValue;
        onComplete?.Invoke();
    }

    public override void OnDisabled(Action? onComplete)
    {
        if (_canvasGroup is not null) _canvasGroup.alpha = MinValue;
        onComplete?.Invoke();
    }

    public override void Reset(GameObject parent) => _canvasGroup ??= parent.GetComponentInChildren<CanvasGroup>();

    public override bool IsValid() => _canvasGroup is not null;

    CanvasGroup Group => _canvasGroup ?? throw new InvalidOperationException("A canvas-group root has no canvas group set.");
}
