/*
 * Switches parts of a scene on and off through interchangeable providers that differ in how they
 * animate the change. RootProvider fixes the sequence: Show runs ShowOverride and then OnEnabled,
 * while Hide runs HideOverride and then HideInstantly, which deactivates Root and calls
 * OnDisabled. Subclasses supply the two overrides and signal the end through the callback they
 * receive: at once, from a tween, or through an IActionLifetimeRouter. RootBehavior puts a
 * provider on a scene object and fills in missing references when enabled, and RootBehaviorRouter
 * passes calls on to such a behavior.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.RootProviders;

public interface IRootProvider
{
    /// <summary>
    /// What counts as active differs by provider: TransformRoot looks at the object's own switch,
    /// CanvasGroupRoot also wants full opacity, and AnimatorRoot wants the whole parent chain
    /// active.
    /// </summary>
    bool IsActive { get; }
    void Show(Action? onComplete);
    void Hide(Action? onComplete);
    void HideInstantly();
}

/// <summary>
/// Shows and hides one part of a scene with an optional effect and reports when the change is done. A hide always
/// ends with the root switched off, after its effect.
/// </summary>
[Serializable]
public abstract class RootProvider : IRootProvider
{
    public abstract bool IsActive { get; }
    public abstract GameObject? Root { get; }

    public virtual void Show(Action? onComplete) => ShowOverride(() => OnEnabled(onComplete));

    public virtual void Hide(Action? onComplete) => HideOverride(() => HideInstantly(onComplete));

    /// <summary>
    /// An implementation must invoke onComplete when its effect ends: until then Show has not
    /// reached OnEnabled, and Hide leaves the root switched on.
    /// </summary>
    protected abstract void ShowOverride(Action onComplete);
    protected abstract void HideOverride(Action onComplete);

    public virtual void HideInstantly() => HideInstantly(null);

    public virtual void OnEnabled(Action? onComplete) => onComplete?.Invoke();
    public virtual void OnDisabled(Action? onComplete) => onComplete?.Invoke();

    /// <summary>Fills missing references from <paramref name="parent"/>.</summary>
    public virtual void Reset(GameObject parent) { }

    public virtual bool IsValid() => true;

    public void TryShow() => TryShow(null);

    /// <summary>
    /// When the provider is already active nothing happens and onComplete is not invoked, so a
    /// caller must not wait for it in that case.
    /// </summary>
    public void TryShow(Action? onComplete)
    {
        if (!IsActive) Show(onComplete);
    }

    public void TryHide() => TryHide(null);

    public void TryHide(Action? onComplete)
    {
        if (IsActive) Hide(onComplete);
    }

    /// <summary>
    /// Skips HideOverride and with it the effect. The root goes off before OnDisabled, so a reset
    /// made there, such as CanvasGroupRoot's opacity, is not seen.
    /// </summary>
    public void HideInstantly(Action? onComplete)
    {
        Root?.SetActive(false);
        OnDisabled(onComplete);
    }

    public void ShowInstantly()
    {
        Root?.SetActive(true);
        OnEnabled(null);
    }
}

/// <summary>Base of the interface kinds.</summary>
[Serializable]
public abstract class UIRootProvider : RootProvider
{
}

/// <summary>Switches an object on and off, with an optional move or scale effect.</summary>
[Serializable]
public sealed class TransformRoot : RootProvider
{
    [SerializeField] Transform? _root;
    [SerializeField] TransformSwitchEffect? _activationEffect;
    [SerializeField] TransformSwitchEffect? _deactivationEffect;

    public TransformRoot() { }

    public TransformRoot(Transform root, TransformSwitchEffect? activation = null, TransformSwitchEffect? deactivation = null)
    {
        _root = root;
        _activationEffect = activation;
        _deactivationEffect = deactivation;
    }

    public override GameObject? Root => _root?.gameObject;
    /// <summary>
    /// True from the moment the object is switched on, so TryHide works even while the show effect
    /// is still running.
    /// </summary>
    public override bool IsActive => _root is not null && _root.gameObject.activeSelf;

    protected override void ShowOverride(Action onComplete)
    {
        Root?.SetActive(true);
        if (_activationEffect is not null && _root is not null) _activationEffect.Apply(_root, onComplete);
        else onComplete();
    }

    protected override void HideOverride(Action onComplete)
    {
        if (_deactivationEffect is not null && _root is not null) _deactivationEffect.Apply(_root, onComplete);
        else onComplete();
    }

    /// <summary>
    /// An assigned root is kept; only a missing one becomes the parent's own transform.
    /// </summary>
    public override void Reset(GameObject parent) => _root ??= parent.transform;

    public override bool IsValid() => _root is not null;
}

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
    /// Partway through a fade this is false, so TryHide does nothing then and TryShow starts the
    /// show again. With the default range, an opacity of 0.5 counts as inactive.
    /// </summary>
    public override bool IsActive => _canvasGroup is not null && _canvasGroup.gameObject.activeSelf && Mathf.Approximately(_canvasGroup.alpha, MaxValue);

    protected override void ShowOverride(Action onComplete)
    {
        CanvasGroup group = Group;
        // Opacity drops before the object is switched on, so it does not appear at an old value; a
        // show repeated mid-fade restarts from the minimum.
        group.alpha = MinValue;
        group.gameObject.SetActive(true);
        group.DOFade(MaxValue, _animationDuration).OnComplete(() => onComplete());
    }

    protected override void HideOverride(Action onComplete) => Group.DOFade(MinValue, _animationDuration).OnComplete(() => onComplete());

    public override void OnEnabled(Action? onComplete)
    {
        // Sets the exact maximum that IsActive compares with, also when ShowInstantly skipped the
        // fade.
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

/// <summary>Fires animator triggers and waits for a router to report the end of the animation.</summary>
[Serializable]
public sealed class AnimatorRoot : RootProvider
{
    [SerializeField] Animator? _animator;
    [SerializeField] IActionLifetimeRouter? _actionRouter;
    [SerializeField] GameObject? _subRoot;
    [SerializeField] int _showTriggerHash;
    [SerializeField] int _hideTriggerHash;

    public override GameObject? Root => _subRoot ?? _animator?.gameObject;
    public override bool IsActive => Root is not null && Root.activeInHierarchy;

    protected override void ShowOverride(Action onComplete)
    {
        // The object goes on before the trigger is set, since an animator on an inactive object
        // does not play.
        Root?.SetActive(true);
        Router.Init(() => _animator?.SetTrigger(_showTriggerHash), onComplete);
    }

    protected override void HideOverride(Action onComplete) => Router.Init(() => _animator?.SetTrigger(_hideTriggerHash), onComplete);

    public override void Reset(GameObject parent)
    {
        if (IsValid()) return;
        _animator ??= parent.GetComponentInChildren<Animator>(includeInactive: true);
        _actionRouter ??= parent.GetComponentInChildren<IActionLifetimeRouter>(includeInactive: true);
    }

    public override bool IsValid() => _animator is not null && _actionRouter is not null;

    IActionLifetimeRouter Router => _actionRouter ?? throw new InvalidOperationException("An animator root has no action router set.");
}

/// <summary>Reports the start and the end of an animated action.</summary>
public interface IActionLifetimeRouter
{
    void Init(Action? onStarted, Action? onCompleted);
}

/// <summary>A router driven by the animation's own events.</summary>
public sealed class AnimatedActionRouter : MonoBehaviour, IActionLifetimeRouter
{
    /// <summary>
    /// When false, the start callback, in which AnimatorRoot sets its trigger, waits until
    /// something calls OnStarted.
    /// </summary>
    [SerializeField] bool _callOnStarted = true;
    Action? _started;
    Action? _completed;

    public void Init(Action? onStarted, Action? onCompleted)
    {
        // A new Init replaces callbacks that have not run yet; the earlier ones are then never
        // invoked.
        _started = onStarted;
        _completed = onCompleted;
        if (_callOnStarted) OnStarted();
    }

    public void OnStarted()
    {
        Action? started = _started;
        _started = null;
        started?.Invoke();
    }

    public void OnCompleted()
    {
        // The field is cleared before the call, so a repeated event does nothing and a callback
        // that calls Init again keeps its new callbacks.
        Action? completed = _completed;
        _completed = null;
        completed?.Invoke();
    }

    protected override void OnDestroy()
    {
        _started = null;
        _completed = null;
    }
}

/// <summary>A router that completes after a fixed delay of game time.</summary>
public sealed class DelayedActionRouter : ExtendedBehavior, IActionLifetimeRouter
{
    [SerializeField] float _delay = 0.2f;
    Coroutine? _pending;

    /// <summary>
    /// The wait is not tied to the animation, so _delay has to cover its length; otherwise a hide
    /// switches the root off too early.
    /// </summary>
    public void Init(Action? onStarted, Action? onCompleted)
    {
        onStarted?.Invoke();
        _pending = StartCoroutine(Complete(onCompleted));
    }

    System.Collections.IEnumerator Complete(Action? onCompleted)
    {
        yield return new WaitForSeconds(_delay);
        _pending = null;
        onCompleted?.Invoke();
    }

    /// <summary>
    /// Ends the wait early: the callback given to Init is dropped with its coroutine, and the one
    /// passed here runs instead.
    /// </summary>
    public void OnCompleted(Action? onComplete)
    {
        StopAllCoroutines();
        _pending = null;
        onComplete?.Invoke();
    }
}

/// <summary>Hosts a provider on an object and shows it whenever the object is enabled.</summary>
public sealed class RootBehavior : MonoBehaviour, IRootProvider
{
    [SerializeField] RootProvider? _root = new TransformRoot();

    public bool IsActive => _root?.IsActive ?? false;

    protected override void OnEnable()
    {
        if (_root is null) return;
        // A provider without its references is filled from this object first, because showing a
        // canvas-group or animator root without them throws.
        if (!_root.IsValid()) _root.Reset(gameObject);
        if (!_root.IsActive) _root.Show(null);
    }

    public void Show() => Show(null);

    public void Show(Action? onComplete)
    {
        if (_root is not null && !_root.IsActive) _root.Show(onComplete);
    }

    public void Hide() => Hide(null);

    public void Hide(Action? onComplete)
    {
        if (_root is not null && _root.IsActive) _root.Hide(onComplete);
    }

    public void ShowInstantly() => _root?.ShowInstantly();
    public void HideInstantly() => _root?.HideInstantly();

    /// <summary>
    /// Only swaps the provider: the old one is not hidden, and the new one is not filled in or
    /// shown until a later call or enable.
    /// </summary>
    public void ChangeType(RootProvider newRoot)
    {
        if (_root is null) throw new NullReferenceException("Root is null!");
        _root = newRoot;
    }

    public void Reset() => _root?.Reset(gameObject);
}

/// <summary>Forwards to a <see cref="RootBehavior"/>, so a plain field can point at one.</summary>
[Serializable]
public sealed class RootBehaviorRouter : IRootProvider
{
    [SerializeField] RootBehavior? _behavior;

    public bool IsActive => _behavior?.IsActive ?? false;
    public void Show(Action? onComplete) => _behavior?.Show(onComplete);
    public void Hide(Action? onComplete) => _behavior?.Hide(onComplete);
    public void HideInstantly() => _behavior?.HideInstantly();
}
