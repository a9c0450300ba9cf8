namespace Engine;

/// <summary>A limit of a joint, in degrees. Bounciness and contact distance are kept for authored content.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;

    public SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        this.limit = limit;
        this.bounciness = bounciness;
        this.contactDistance = contactDistance;
    }
}
