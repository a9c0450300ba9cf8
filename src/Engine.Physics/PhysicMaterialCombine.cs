namespace Engine;

/// <summary>
/// How the values of the two materials of a contact combine. When the two materials ask for different modes,
/// the one with the higher priority wins: Average &lt; Minimum &lt; Multiply &lt; Maximum.
/// </summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}
