using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>One soft joint limit as authored: the angle, its bounce and its contact distance.</summary>
[Serializable]
public sealed class LimitSettings
{
    public float limit;
    public float bounciness;
    public float contactDistance;

    public SoftJointLimit Get() => new(limit, bounciness, contactDistance);
}
