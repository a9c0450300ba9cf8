using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Fires animator triggers and waits for a router to report the end of the animation.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
[Serializable]
public sealed class AnimatorRoot : RootProvider
{
    [SerializeField] private Animator? _animator;
    [SerializeField] private IActionLifetimeRouter? _actionRouter;
    [SerializeField] private GameObject? _subRoot;
    [SerializeField] private int _showTriggerHash;
    [SerializeField] private int _hideTriggerHash;

    public override GameObject? Root => _subRoot ?? _animator?.gameObject;
    public override bool IsActive => Root is not null && Root.activeInHierarchy;

    protected override void ShowOverride(Action onComplete)
    {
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

    private IActionLifetimeRouter Router => _actionRouter ?? throw new InvalidOperationException("An animator root has no action router set.");
}
