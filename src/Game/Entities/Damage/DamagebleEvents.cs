using Engine;

namespace Misc.Entities.Damage;

/// <summary>The reactions a scene binds to a damageable without code, such as switching on a ragdoll at death.</summary>
[Serializable]
public sealed class DamagebleEvents
{
    public UnityEvent OnDead = new();
    public UnityEvent OnTakeDamage = new();
    public UnityEvent OnHeal = new();
}
