namespace Engine;

/// <summary>Spring values of joint limits; kept for authored content.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
