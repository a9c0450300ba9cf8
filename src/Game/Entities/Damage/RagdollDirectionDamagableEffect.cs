using System.Numerics;
using Engine;

namespace Misc.Entities.Damage;

/// <summary>Throws the ragdoll's head along the hit's ragdoll direction.</summary>
public class RagdollDirectionDamagableEffect : DamagablesEffect
{
    [SerializeField] protected Ragdoll.Ragdoll _ragdoll = null!;

    public override void TakeDamage(float count, Team team, IDamageParameter[] damageParameters)
    {
        RagdollDirectionParameter? direction = FirstOf<RagdollDirectionParameter>(damageParameters);
        if (direction is null) return;
        Vector3 push = direction.Direction * direction.Power;
        // Before death the limbs are kinematic and ignore a velocity: a killing hit leaves the push for the ragdoll to
        // throw the head with when death switches it on, in this same frame, so the body reacts where the hit lands.
        Damageble? damageble = GetComponent<Damageble>();
        if (_ragdoll.Head.isKinematic && damageble is { IsAlive: true, IsImmortal: false } && count >= damageble.HP)
            damageble.RagdollDir = push;
        else _ragdoll.Head.velocity = push;
    }
}
