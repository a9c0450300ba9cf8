using System.Numerics;
using Engine;
using Misc.Entities.Enemies;

namespace Misc.Entities.Damage;

/// <summary>
/// A contact damage source (the player's bullet, an enemy projectile): hurts the damageable it touches, as its
/// team, and never the enemy that fired it.
/// </summary>
public class DamageCollider : MonoBehaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    [SerializeField] private Team _attachedTeam = Team.Enemy;
    [SerializeField] private int _damageCount = 1;
    [SerializeField] private float _force = 1f;
    [SerializeField] private bool _destroyOnCollided;
    [SerializeField] private Vector3 _forceVector = new(0f, 0f, 1f);
    [SerializeField] private Enemy? _enemy;
    private bool _isEnable;

    public void Init(Enemy enemy) => _enemy = enemy;

    protected override void OnEnable() => _isEnable = true;

    protected override void OnDisable() => _isEnable = false;

    public void OnCollisionEnter(Collision collision)
    {
        if (!_isEnable) return;
        // Removed at the end of the frame, so the hit below still lands.
        if (_destroyOnCollided) Destroy(gameObject);
        TryThrowDamage(collision.gameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_isEnable) return;
        TryThrowDamage(other.gameObject);
    }

    /// <summary>
    /// The authored push, turned so that its forward (z) runs along the play plane away from this source, its up
    /// stays up: a character hit from the left falls to the right, in the plane the game is seen in.
    /// </summary>
    private Vector3 PushDirection(Vector3 target)
    {
        float away = target.X - transform.position.X;
        if (MathF.Abs(away) < 1e-4f) return _forceVector;
        return new Vector3(MathF.Sign(away) * _forceVector.Z, _forceVector.Y, _forceVector.X);
    }

    private void TryThrowDamage(GameObject target)
    {
        Damageble? damageble = target.GetComponent<Damageble>();
        if (damageble is null) return;
        // The shooter's own body is never hit.
        Enemy? enemy = target.GetComponent<Enemy>();
        if (enemy is not null && enemy == _enemy) return;
        damageble.DealDamage(_damageCount, _attachedTeam, [new RagdollDirectionParameter(PushDirection(target.transform.position), _force)]);
    }
}
