using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>The physics of one bone: body settings, collider material and joint limits.</summary>
[Serializable]
public sealed class RagdollBoneParameters
{
    public BoneType type = BoneType.Pelvis;
    public float mass = 3.125f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public PhysicsMaterial? physicsMaterial;
    public LimitSettings lowTwist = new();
    public LimitSettings highTwist = new();
    public LimitSettings swing1 = new();
    public LimitSettings swing2 = new();
}
