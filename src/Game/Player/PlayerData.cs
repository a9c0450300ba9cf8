using Engine;

namespace Quillmoor.Characters;

/// <summary>Tuning of the jump mode's launch.</summary>
public sealed class PlayerData : ScriptableObject
{
    public float PowerMultiplier = 10f;
    public float MinPower;
    public float MaxPower;
}
