using Engine;

namespace Misc.Entities.Interactive;

/// <summary>A scanner: the first enemy that passes its beam opens its door, once for the level.</summary>
public sealed class InteractiveScanner : MonoBehaviour, IContentCheck
{
    public static readonly int PUSH_HASH = Animator.StringToHash("Push");

    [SerializeField] private InteractiveCollider _collider = null!;
    [SerializeField] private Interactable _interactable = null!;
    [SerializeField] private Animator? _animator;
    [SerializeField] private List<GameObject> _uiObjects = new();
    private bool _isActive;

    public bool IsActive => _isActive;

    protected override void Awake()
    {
        PropChecks.Door("scanner", name, _interactable);
        _collider.OnEnter += Enter;
        _collider.OnExit += Exit;
    }

    protected override void OnDestroy()
    {
        if (_collider is null) return;
        _collider.OnEnter -= Enter;
        _collider.OnExit -= Exit;
    }

    private void Enter(Collider other)
    {
        if (!_isActive && ZoneEnemies.EnemyOf(other) is not null) Activate();
    }

    private void Exit(Collider other) { }

    public void Activate()
    {
        _isActive = true;
        _animator?.SetTrigger(PUSH_HASH);
        _interactable.Activate();
        for (int i = 0; i < _uiObjects.Count; i++) _uiObjects[i].SetActive(false);
    }

    string? IContentCheck.CheckContent() => PropChecks.Zone("scanner", _collider);
}
