using Engine;

namespace Misc.Entities.Interactive;

/// <summary>
/// What plates and scanners share: an enemy in their trigger zone opens their door, once for the level, and hides
/// their hints. Each says in <see cref="Enter"/> and <see cref="Exit"/> when that happens.
/// </summary>
public abstract class DoorSwitch : MonoBehaviour, IContentCheck
{
    public static readonly int PUSH_HASH = Animator.StringToHash("Push");

    [SerializeField] private InteractiveCollider _collider = null!;
    [SerializeField] private Interactable _interactable = null!;
    [SerializeField] private Animator? _animator;
    [SerializeField] private List<GameObject> _uiObjects = new();
    private bool _isActive;

    public bool IsActive => _isActive;

    /// <summary>What the switch is called in its faults: "plate" or "scanner".</summary>
    private protected abstract string Kind { get; }

    private protected Animator? SwitchAnimator => _animator;

    protected override void Awake()
    {
        PropChecks.Door(Kind, name, _interactable);
        _collider.OnEnter += Enter;
        _collider.OnExit += Exit;
    }

    protected override void OnDestroy()
    {
        if (_collider is null) return;
        _collider.OnEnter -= Enter;
        _collider.OnExit -= Exit;
    }

    private protected abstract void Enter(Collider other);

    private protected virtual void Exit(Collider other) { }

    public void Activate()
    {
        _isActive = true;
        _animator?.SetTrigger(PUSH_HASH);
        _interactable.Activate();
        for (int i = 0; i < _uiObjects.Count; i++) _uiObjects[i].SetActive(false);
    }

    string? IContentCheck.CheckContent() => PropChecks.Zone(Kind, _collider);
}
