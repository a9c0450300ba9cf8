namespace Engine;

/// <summary>
/// Kept for familiarity with authored content. Fast spheres are always swept against the level, so that they
/// never pass through thin walls, whatever this says.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
