using Engine;
using Misc.Entities.Damage;

namespace Misc.Entities.Ragdoll;

/// <summary>
/// The switch between an animated character and a physics ragdoll. Off, the limb bodies are kinematic and their
/// colliders are off, so the animation moves them; on, the physics takes them and the head is thrown with the
/// velocity its damageable was left with.
/// </summary>
public class Ragdoll : MonoBehaviour
{
    [SerializeField, Required] private Damageble _damageble = null!;
    [SerializeField] private float _mass;
    [SerializeField] private Rigidbody[] _rbs = Array.Empty<Rigidbody>();
    [SerializeField, Required] private Rigidbody _centerBody = null!;
    [SerializeField, Required] private Rigidbody _head = null!;
    [SerializeField] private Collider[] _colliders = Array.Empty<Collider>();
    [SerializeField] private UnityEvent _onEnableRagdoll = new();
    [SerializeField] private UnityEvent _onDisableRagdoll = new();

    private bool _stoppedAnimator;

    public Rigidbody CenterBody => _centerBody;
    public Rigidbody Head => _head;

    /// <summary>Every write switches, also to the same value: the head gets the launch velocity again.</summary>
    public bool IsRagdollActive
    {
        set => Switch(value);
    }

    protected override void Awake() => Switch(false);

    private void Switch(bool active)
    {
        if (_damageble is null || _head is null)
            throw new InvalidOperationException($"Ragdoll '{name}' needs its damageable and its head body.");
        float share = _rbs.Length > 0 ? _mass / _rbs.Length : 0f;
        for (int i = 0; i < _rbs.Length; i++)
        {
            _rbs[i].isKinematic = !active;
            _rbs[i].mass = share;
        }
        for (int i = 0; i < _colliders.Length; i++) _colliders[i].enabled = active;
        // An animator left running poses the limbs back every frame and holds the dead body up against the physics
        // (it stood for most of a second before toppling): the physics has them alone while the ragdoll is on.
        Animator? animator = GetComponent<Animator>();
        if (animator is not null)
        {
            if (active && animator.enabled)
            {
                animator.enabled = false;
                _stoppedAnimator = true;
            }
            else if (!active && _stoppedAnimator)
            {
                animator.enabled = true;
                _stoppedAnimator = false;
            }
        }
        _head.velocity += _damageble.RagdollDir;
        if (active) _onEnableRagdoll.Invoke();
        else _onDisableRagdoll.Invoke();
    }
}
