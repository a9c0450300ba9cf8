using Engine;
using Misc.Entities.Enemies;

namespace Misc.Entities.Interactive;

/// <summary>
/// A pressure plate: the first enemy on it presses it and opens its door, once for the level. Later enemies are
/// counted, and the plate plays its release each time the last of them leaves; the door stays open.
/// </summary>
public sealed class InteractiveBtn : MonoBehaviour, IContentCheck
{
    public static readonly int PUSH_HASH = Animator.StringToHash("Push");
    public static readonly int PUSH_DONE_HASH = Animator.StringToHash("Push_Done");

    [SerializeField] private InteractiveCollider _collider = null!;
    [SerializeField] private Animator? _animator;
    [SerializeField] private Interactable _interactable = null!;
    [SerializeField] private List<GameObject> _uiObjects = new();
    private bool _isActive;
    private int _count;
    private readonly ZoneEnemies _onPlate = new();

    public bool IsActive => _isActive;
    public int Count => _count;

    protected override void Awake()
    {
        PropChecks.Door("plate", name, _interactable);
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
        Enemy? enemy = ZoneEnemies.EnemyOf(other);
        if (enemy is null || !_onPlate.Enter(enemy)) return;
        bool wasActive = _isActive;
        _count++;
        if (!wasActive) Activate();
    }

    private void Exit(Collider other)
    {
        Enemy? enemy = ZoneEnemies.EnemyOf(other);
        if (enemy is null || !_onPlate.Exit(enemy)) return;
        _count--;
        if (_count > 0) return;
        _count = 0;
        Deactivate();
    }

    public void Activate()
    {
        _isActive = true;
        _animator?.SetTrigger(PUSH_HASH);
        _interactable.Activate();
        for (int i = 0; i < _uiObjects.Count; i++) _uiObjects[i].SetActive(false);
    }

    public void Deactivate() => _animator?.SetTrigger(PUSH_DONE_HASH);

    string? IContentCheck.CheckContent() => PropChecks.Zone("plate", _collider);
}
