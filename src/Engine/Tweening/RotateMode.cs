namespace Engine;

public enum RotateMode
{
    /// <summary>The shortest way, never more than 180 degrees.</summary>
    Fast = 0,
    /// <summary>Euler angles blended as numbers, so that (0, 360, 0) is a full turn.</summary>
    FastBeyond360 = 1,
    WorldAxisAdd = 2,
    LocalAxisAdd = 3,
}
