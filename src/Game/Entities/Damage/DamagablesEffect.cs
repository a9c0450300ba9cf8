using Engine;

namespace Misc.Entities.Damage;

/// <summary>A reaction to every accepted hit of the damageable on the same object, run before its health changes.</summary>
public abstract class DamagablesEffect : MonoBehaviour
{
    public abstract void TakeDamage(float count, Team team, IDamageParameter[] damageParameters);

    protected static T? FirstOf<T>(IDamageParameter[] parameters) where T : class, IDamageParameter
    {
        for (int i = 0; i < parameters.Length; i++)
            if (parameters[i] is T found) return found;
        return null;
    }
}
