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
        if (direction is not null) _ragdoll.Head.velocity = direction.Direction * direction.Power;
    }
}
