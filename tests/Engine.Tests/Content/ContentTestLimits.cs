/*
 * Gives ContentLimitTests one component whose attributes limit a number, a list, a vector, a
 * reference and a nested record.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

/// <summary>A component whose fields declare the limits content must keep.</summary>
public sealed class ContentTestLimits : MonoBehaviour
{
    [Range(0f, 10f)] public float radius = 1f;
    [Min(0f)] public int count;
    [Min(0f)] public List<int> counts = new();
    /// <summary>
    /// The range applies to each component separately, so [0, 2, 0] fails on its 2.
    /// </summary>
    [Range(-1f, 1f)] public Vector3 direction;
    [SerializeField, Required] private Transform _target = null!;
    public ContentTestLimitedReward reward = new();

    public Transform Target => _target;
}

[Serializable]
public sealed class ContentTestLimitedReward
{
    [Min(0f)] public int coins;
}
