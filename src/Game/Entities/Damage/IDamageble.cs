namespace Misc.Entities.Damage;

/// <summary>Something that can be hurt.</summary>
public interface IDamageble
{
    /// <summary>The full hit: teams, immortality and effects apply, and it can kill.</summary>
    public void DealDamage(float damage, Team team, IDamageParameter[] damageParameters);

    /// <summary>The plain hit: only lowers health; it never kills.</summary>
    public void DealDamage(float damage);
}
