namespace Misc.Entities.Damage;

/// <summary>Extra data that rides along with a hit, for the damage effects to read.</summary>
public interface IDamageParameter
{
}
