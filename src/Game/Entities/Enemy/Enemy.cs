using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Misc.Entities.Weapons;
using Quillmoor.UI.Hud;

namespace Misc.Entities.Enemies;

/// <summary>
/// An enemy standing in the level. It never acts on its own: it flinches when warned, dies when shot, hit on the
/// head or killed by the control mode, and while the player controls it, it fires and walks on the player's input.
/// </summary>
public sealed class Enemy : MonoBehaviour
{
    [SerializeField, Required] private EnemyData _data = null!;
    [SerializeField, KeptUnread("Prefabs/Actors/Enemy.json sets it; the prefab's OnDead wiring switches the ragdoll")] private Ragdoll.Ragdoll? _ragdoll;
    [SerializeField, KeptUnread("a scene setting of the data model; no shipped content sets it")] private Transform? _pointForControl;
    [SerializeField] private ParticleSystem? _effectShock;
    [SerializeField] private SkinnedMeshRenderer? _meshRenderer;
    [SerializeField] private Material? _deathMaterial;
    [SerializeField, KeptUnread("a scene setting of the data model; no shipped content sets it")] private Material? _controlledMaterial;
    [SerializeField] private UIControlled? _uiControlled;
    [SerializeField] private Outline? _outline;
    [SerializeField, KeptUnread("listed in the enemy's data model; nothing sets it")] private bool _isControled;
    [SerializeField, KeptUnread("listed in the enemy's data model; nothing sets it")] private Player? _player;

    private Weaponable? _weapon;
    private EnemyMovable? _movable;
    private Rigidbody? _rb;
    private CapsuleCollider? _collider;
    private Damageble _damageble = null!;
    private EnemyAnimator _animation = null!;
    private float _outlineTime = 1f;

    /// <summary>Whether the enemy can (still) be controlled: raised after each shot and when a walk ends.</summary>
    public event Action<bool>? CanControlled;

    public bool CanMove => _movable is not null;
    public bool HasWeapon => _weapon is not null;
    /// <summary>The weapon on the enemy's object, or null.</summary>
    public Weaponable? Weapon => _weapon;
    public Damageble Damageble => _damageble;
    public Rigidbody? Rigidbody => _rb;
    public EnemyAnimator Animation => _animation;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _damageble = GetComponent<Damageble>() ?? throw new InvalidOperationException($"Enemy '{name}' has no Damageble on its object.");
        _collider = GetComponent<CapsuleCollider>();
        _weapon = GetComponent<Weaponable>();
        _animation = GetComponent<EnemyAnimator>() ?? throw new InvalidOperationException($"Enemy '{name}' has no EnemyAnimator on its object.");
        _movable = GetComponent<EnemyMovable>();
        if (_weapon is not null)
        {
            _weapon.Init();
            _uiControlled?.SetAmmo(_weapon.BulletCount);
        }
    }

    protected override void Update()
    {
        if (_outlineTime < 0f && _outline is not null && _outline.enabled)
        {
            _outline.enabled = false;
            _animation.Idle();
        }
        _outlineTime -= Time.deltaTime;
    }

    /// <summary>The drawn path crosses this enemy: outline and fear for as long as the warnings keep coming.</summary>
    public void Warning()
    {
        if (_outline is not null) _outline.enabled = true;
        _outlineTime = Time.deltaTime * 2f;
        _animation.Fear();
    }

    public bool CheckAmmo()
    {
        if (_weapon is null)
        {
            CanControlled?.Invoke(false);
            return false;
        }
        _uiControlled?.SetAmmo(_weapon.BulletCount);
        if (_weapon.BulletCount != 0)
        {
            CanControlled?.Invoke(true);
            return true;
        }
        var drag = Gui.Instance?.GamePanel.DragAndShoot;
        if (drag is not null)
        {
            drag.OnInputPress -= _weapon.Aim;
            drag.OnInputUp -= _weapon.Shoot;
        }
        CanControlled?.Invoke(false);
        _weapon.IsControlled = false;
        return false;
    }

    internal void RaiseCanControlled(bool value) => CanControlled?.Invoke(value);

    public void Die() => Kill(new Vector3(0f, 0f, _data.DeathForceZ), shock: true, kill: true);

    public void DieAfterControl(Vector3 direction, float force) =>
        Kill(new Vector3(direction.X, direction.Y, _data.DeathForceZ), shock: true, kill: true);

    /// <summary>Looks dead and falls free, but the damageable lives on.</summary>
    public void DieForShoot() => Kill(null, shock: false, kill: false);

    private void Kill(Vector3? launch, bool shock, bool kill)
    {
        if (!_damageble.IsAlive) return;
        if (_uiControlled is not null) _uiControlled.gameObject.SetActive(false);
        if (shock) _effectShock?.Play();
        if (_meshRenderer is not null && _deathMaterial is not null) _meshRenderer.material = _deathMaterial;
        if (_rb is not null) _rb.constraints = RigidbodyConstraints.None;
        if (launch is { } dir) _damageble.RagdollDir = dir;
        if (kill) _damageble.TryKill();
    }
}
