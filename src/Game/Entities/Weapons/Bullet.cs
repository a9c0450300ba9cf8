using Engine;
using Misc.Entities.Damage;
using Misc.Entities.Enemies;
using Scripts.Shooting;

namespace Misc.Entities.Weapons;

/// <summary>
/// An enemy weapon's projectile (not the player's ricochet bullet): it carries the damage source that hurts what it
/// touches, never its own shooter. A projectile of a pool goes back to it when its flight ends (a solid contact or
/// its lifetime), a frame after the contact, so that the damage of that contact still lands.
/// </summary>
public abstract class Bullet : MonoBehaviour, ICollisionEnterHandler
{
    public DamageCollider? DamageCollider;
    [SerializeField] private float _lifeTime = 4f;

    private Action<Bullet>? _release;
    private float _age;
    private bool _spent;

    protected override void Awake() => DamageCollider ??= GetComponent<DamageCollider>();

    public abstract void Init(Enemy enemy);

    public abstract void Move();

    public abstract void ChangeMoveVector(Magnet magnet, float force);

    public abstract void StopChangeVector(Magnet magnet);

    /// <summary>Whether the flight has ended and the projectile waits to go back to its pool.</summary>
    public bool IsSpent => _spent;

    /// <summary>Gives the projectile back to <paramref name="release"/> when its flight ends; a fresh flight starts.</summary>
    internal void BeginFlight(Action<Bullet>? release)
    {
        _release = release;
        _age = 0f;
        _spent = false;
        ResetFlight();
    }

    /// <summary>Clears what the last flight left (speed, bends), so that a reused projectile flies like a new one.</summary>
    protected abstract void ResetFlight();

    protected override void Update()
    {
        if (_spent)
        {
            End();
            return;
        }
        _age += Time.deltaTime;
        if (_age >= _lifeTime)
        {
            End();
            return;
        }
        Move();
    }

    public void OnCollisionEnter(Collision collision) => _spent = true;

    private void End()
    {
        if (_release is null)
        {
            // A projectile placed by hand, outside any pool, ends for good.
            Destroy(gameObject);
            return;
        }
        Action<Bullet> release = _release;
        _release = null;
        release(this);
    }
}
