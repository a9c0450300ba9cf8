namespace Engine;

/// <summary>Kept for familiarity with authored content; poses are written to transforms after every step.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
