namespace Quillmoor.Modules.Vibration.Integrations;

/// <summary>The impact haptics a rich haptics engine plays, from a selection tick to a heavy blow.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}
