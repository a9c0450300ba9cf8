namespace Engine;

/// <summary>How hard a pulse is felt: a tap, a knock, a blow.</summary>
public enum HapticStrength
{
    Light = 0,
    Medium = 1,
    Hard = 2,
}
