using System.Numerics;

namespace Misc.Entities.Damage;

/// <summary>Who a character fights for. Hostages are characters of the neutral team.</summary>
public enum Team
{
    Player = 0,
    Enemy = 1,
    Neutral = 2,
}

/// <summary>Extra data that rides along with a hit, for the damage effects to read.</summary>
public interface IDamageParameter
{
}

/// <summary>Pushes the body of the character that was hit.</summary>
public sealed record RepulsionParameter(Vector3 Direction, float Power) : IDamageParameter;

/// <summary>Throws the head of the ragdoll of the character that was hit.</summary>
public sealed record RagdollDirectionParameter(Vector3 Direction, float Power) : IDamageParameter;

/// <summary>Something that can be hurt.</summary>
public interface IDamageble
{
    /// <summary>The full hit: teams, immortality and effects apply, and it can kill.</summary>
    void DealDamage(float damage, Team team, IDamageParameter[] damageParameters);

    /// <summary>The plain hit: only lowers health; it never kills.</summary>
    void DealDamage(float damage);
}
