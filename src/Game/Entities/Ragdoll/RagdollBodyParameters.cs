using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>Per-bone physics for a whole skeleton. The feet have no entry of their own.</summary>
public sealed class RagdollBodyParameters : ScriptableObject
{
    public List<RagdollBoneParameters> data = new()
    {
        new() { type = BoneType.Pelvis },
        new() { type = BoneType.LeftHips },
        new() { type = BoneType.LeftKnee },
        new() { type = BoneType.RightHips },
        new() { type = BoneType.RightKnee },
        new() { type = BoneType.LeftArm },
        new() { type = BoneType.LeftElbow },
        new() { type = BoneType.RightArm },
        new() { type = BoneType.RightElbow },
        new() { type = BoneType.MiddleSpine },
        new() { type = BoneType.Head },
    };
}
