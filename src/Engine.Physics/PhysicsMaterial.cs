namespace Engine;

/// <summary>
/// Surface values of a collider: friction and bounciness, and how they combine with the other surface of a contact.
/// An asset (Resources.Load&lt;PhysicsMaterial&gt;("Materials/Bouncy")) or made in code with <c>new PhysicsMaterial()</c>.
/// Values are read when a contact starts, so a change reaches new contacts.
/// </summary>
public class PhysicsMaterial : ScriptableObject
{
    /// <summary>Friction while sliding, usually 0 to 1. Used for every contact: the solver has one friction value.</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Friction at rest; kept for authored content (the sliding value is the one used).</summary>
    public float staticFriction = 0.6f;
    /// <summary>0 keeps no speed along the normal, 1 keeps all of it.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicsMaterial() => name = "PhysicsMaterial";

    public PhysicsMaterial(string name) => this.name = name;

    /// <summary>The values used for colliders that have no material.</summary>
    internal static readonly PhysicsMaterial Default = new("Default");

    private static int Priority(PhysicMaterialCombine mode) => mode switch
    {
        PhysicMaterialCombine.Average => 0,
        PhysicMaterialCombine.Minimum => 1,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Maximum => 3,
        _ => 0,
    };

    /// <summary>Combines two values: the mode of higher priority wins (Average &lt; Minimum &lt; Multiply &lt; Maximum).</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        PhysicMaterialCombine mode = Priority(modeA) >= Priority(modeB) ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    internal static float CombinedFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        MathF.Max(0f, Combine(a.dynamicFriction, a.frictionCombine, b.dynamicFriction, b.frictionCombine));

    internal static float CombinedBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Math.Clamp(Combine(a.bounciness, a.bounceCombine, b.bounciness, b.bounceCombine), 0f, 1f);
}
