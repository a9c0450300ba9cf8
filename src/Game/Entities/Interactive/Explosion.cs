using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Core.Events;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Misc.Entities.Interactive;

/// <summary>
/// An explosive (a barrel, a mine): its blast deals a full hit as <c>_attackTeam</c> (so it can kill, and a
/// hostage it kills loses the level through the level's judge) to every damageable collider in a sphere, pushes every body
/// there away with the physics' explosion force (full at the centre, nothing at the rim), throws the ragdolls of
/// those it kills, sets off the other explosives it reaches, shows its effect and removes the explosive. Scene
/// events call <see cref="Boom"/>; an explosive goes off once.
/// </summary>
public sealed class Explosion : MonoBehaviour, IContentCheck
{
    [SerializeField] private float _explosionRadius = 4f;
    [SerializeField] private float _explosionForce = 100f;
    [SerializeField] private float _explosionDamage = 5f;
    [SerializeField] private LayerMask _explosionLayers = Physics.AllLayers;
    [SerializeField] private Team _attackTeam = Team.Player;
    [SerializeField] private bool _destroyAfterExplosion = true;
    [SerializeField] private GameObject? _explosionEffect;
    [SerializeField] private float _explosionEffectDuraction = 2f;

    private static readonly IDamageParameter[] NoParameters = Array.Empty<IDamageParameter>();

    private readonly List<Collider> _inBlast = new();
    private readonly List<Damageble> _killed = new();
    private readonly List<Rigidbody> _limbs = new();
    private bool _exploded;

    public bool HasExploded => _exploded;
    public float Radius => _explosionRadius;

    public void Boom()
    {
        if (_exploded) return;
        _exploded = true;
        Vector3 centre = transform.position;
        Physics.OverlapSphere(centre, _explosionRadius, _inBlast, _explosionLayers, QueryTriggerInteraction.Ignore);
        _killed.Clear();
        for (int i = 0; i < _inBlast.Count; i++)
        {
            Collider c = _inBlast[i];
            if (c.IsDestroyed) continue;
            if (c.GetComponent<Explosion>() is { } other && other != this)
            {
                // Set off after this blast's own pass, so each explosive hurts with its own sphere.
                continue;
            }
            if (c.GetComponent<Damageble>() is { } target)
            {
                bool wasAlive = target.IsAlive;
                target.DealDamage(_explosionDamage, _attackTeam, NoParameters);
                if (wasAlive && !target.IsAlive) _killed.Add(target);
            }
            // A collider the hit switched off (the standing capsule of a character now a ragdoll) has left the
            // physics; its ragdoll is thrown below instead of the empty body.
            if (!c.enabled) continue;
            if (c.attachedRigidbody is { } body)
            {
                body.isKinematic = false;
                body.AddExplosionForce(_explosionForce, centre, _explosionRadius);
            }
        }
        for (int i = 0; i < _killed.Count; i++) ThrowRagdoll(_killed[i], centre);
        if (_explosionEffect is not null)
        {
            GameObject effect = Instantiate(_explosionEffect, centre, Quaternion.Identity);
            effect.SetActive(true);
            Destroy(effect, _explosionEffectDuraction);
        }
        // The camera rig's shaker answers this on the hub; without a rig nobody listens.
        EventManager.Invoke(CameraEM.StartShake);
        SoundPlayer.PlaySoundFx("Explosion");
        if (_destroyAfterExplosion) Destroy(gameObject);
        SetOffNeighbours();
    }

    private void SetOffNeighbours()
    {
        for (int i = 0; i < _inBlast.Count; i++)
        {
            Collider c = _inBlast[i];
            if (!c.IsDestroyed && c.GetComponent<Explosion>() is { } other && other != this) other.Boom();
        }
        _inBlast.Clear();
    }

    private void ThrowRagdoll(Damageble dead, Vector3 centre)
    {
        if (dead.GetComponent<Ragdoll.Ragdoll>() is null) return;
        dead.GetComponentsInChildren(false, _limbs);
        for (int i = 0; i < _limbs.Count; i++)
            if (!_limbs[i].isKinematic) _limbs[i].AddExplosionForce(_explosionForce, centre, _explosionRadius);
        _limbs.Clear();
    }

    string? IContentCheck.CheckContent()
    {
        if (!(_explosionRadius >= 0f)) return $"an explosion radius cannot be negative (or not a number), got {_explosionRadius}";
        if (!(_explosionEffectDuraction >= 0f)) return $"the effect's duration cannot be negative, got {_explosionEffectDuraction}";
        return null;
    }
}
