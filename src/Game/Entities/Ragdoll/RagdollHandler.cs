using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>
/// An authoring kit for partial ragdolls: switches chosen limbs to physics, or keeps limbs from turning, and
/// applies per-bone settings. Driven by scene events.
/// </summary>
public class RagdollHandler : MonoBehaviour
{
    public Rigidbody? mainRigidbody;
    public List<Bone> bones = new();
    [SerializeField] private RagdollBodyParameters? _parameters;

    /// <summary>The listed limbs become dynamic, every other limb kinematic; locks stay as they are.</summary>
    public void ActivateAny(List<BoneType> elements)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            if (!TryGetBody(bones[i], out BonePhysics physics, out Rigidbody body)) continue;
            body.isKinematic = !elements.Contains(physics.ragdollType);
        }
    }

    /// <summary>Every limb dynamic; the listed ones keep their own locks, the others may move but not turn.</summary>
    public void ActivateAnyRotate(List<BoneType> elements)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            if (!TryGetBody(bones[i], out BonePhysics physics, out Rigidbody body)) continue;
            body.constraints = elements.Contains(physics.ragdollType) ? physics.constraints : RigidbodyConstraints.FreezeRotation;
            body.isKinematic = false;
        }
    }

    public void ActivateAll() => SetAll(kinematic: false);

    public void DeactivateAll() => SetAll(kinematic: true);

    public void SetParameters(RagdollBodyParameters parameters)
    {
        _parameters = parameters;
        for (int i = 0; i < bones.Count; i++)
        {
            BonePhysics? physics = bones[i]?.Physics;
            if (physics is null) continue;
            RagdollBoneParameters? entry = parameters.data.Find(p => p.type == physics.ragdollType);
            if (entry is not null) physics.SetParameters(entry);
        }
    }

    private void SetAll(bool kinematic)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            if (!TryGetBody(bones[i], out BonePhysics physics, out Rigidbody body)) continue;
            body.isKinematic = kinematic;
            body.constraints = physics.constraints;
        }
    }

    private static bool TryGetBody(Bone? bone, out BonePhysics physics, out Rigidbody body)
    {
        physics = bone?.Physics!;
        body = physics?.attachedRigidbody!;
        return body is not null;
    }
}
