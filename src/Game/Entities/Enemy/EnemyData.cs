using Engine;

namespace Misc.Entities.Enemies;

/// <summary>Tuning of an enemy's death.</summary>
public sealed class EnemyData : ScriptableObject
{
    /// <summary>Depth of the launch given to the ragdoll's head: negative throws the body towards the camera.</summary>
    public float DeathForceZ = -20f;
}
