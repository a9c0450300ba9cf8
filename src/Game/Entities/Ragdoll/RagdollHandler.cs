using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>The limbs of a character skeleton, as the ragdoll tools name them.</summary>
public enum BoneType
{
    Pelvis = 0,
    LeftHips = 1,
    LeftKnee = 2,
    LeftFoot = 3,
    RightHips = 4,
    RightKnee = 5,
    RightFoot = 6,
    LeftArm = 7,
    LeftElbow = 8,
    RightArm = 9,
    RightElbow = 10,
    MiddleSpine = 11,
    Head = 12,
}

/// <summary>One soft joint limit as authored: the angle, its bounce and its contact distance.</summary>
[Serializable]
public sealed class LimitSettings
{
    public float limit;
    public float bounciness;
    public float contactDistance;

    public SoftJointLimit Get() => new(limit, bounciness, contactDistance);
}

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

/// <summary>A bone listed by a ragdoll handler; it points at the physics of its limb.</summary>
public class Bone : MonoBehaviour
{
    [SerializeField] private BonePhysics? _physics;

    public BonePhysics? Physics
    {
        get => _physics;
        set => _physics = value;
    }

    /// <summary>Authoring reset: the first bone physics on this object or below it.</summary>
    public void Reset() => _physics = GetComponentInChildren<BonePhysics>(true);
}

/// <summary>The physics parts of one limb: its body, joint and collider, and the body's locks as found at start.</summary>
public class BonePhysics : MonoBehaviour
{
    public RagdollHandler? mainHandler;
    public BoneType ragdollType;
    public Rigidbody? attachedRigidbody;
    public CharacterJoint? attachedJoint;
    [SerializeField] private Collider? _collider;
    public RigidbodyConstraints constraints;

    protected override void Start()
    {
        if (attachedRigidbody is not null) constraints = attachedRigidbody.constraints;
    }

    public void SetParameters(RagdollBoneParameters? parameters)
    {
        if (parameters is null) return;
        if (attachedRigidbody is not null)
        {
            attachedRigidbody.mass = parameters.mass;
            attachedRigidbody.drag = parameters.drag;
            attachedRigidbody.angularDrag = parameters.angularDrag;
            attachedRigidbody.useGravity = parameters.useGravity;
        }
        if (_collider is not null) _collider.sharedMaterial = parameters.physicsMaterial;
        if (attachedJoint is not null)
        {
            attachedJoint.swing1Limit = parameters.swing1.Get();
            attachedJoint.swing2Limit = parameters.swing2.Get();
            attachedJoint.lowTwistLimit = parameters.lowTwist.Get();
            attachedJoint.highTwistLimit = parameters.highTwist.Get();
        }
    }

    /// <summary>Authoring reset: the nearest handler above, and this object's own body, joint and collider.</summary>
    public void Reset()
    {
        mainHandler = transform.parent?.GetComponentInParent<RagdollHandler>(true);
        attachedRigidbody = GetComponent<Rigidbody>();
        attachedJoint = GetComponent<CharacterJoint>();
        _collider = GetComponent<Collider>();
    }
}

/// <summary>Which of a ragdoll's alternative looks a container holds.</summary>
public enum RagdollVisualType
{
    Visual1 = 0,
    Visual2 = 1,
}

[Serializable]
public sealed class RagdollVisualContainer
{
    public RagdollVisualType VisualType;
    public GameObject? VisualObject;
}

[Serializable]
public sealed class RagdollVisual
{
    public bool needSetVisual = true;
    public List<RagdollVisualContainer> visualContainers = new()
    {
        new() { VisualType = RagdollVisualType.Visual1 },
        new() { VisualType = RagdollVisualType.Visual2 },
    };
}

/// <summary>Alternative looks for a ragdoll, kept for authoring.</summary>
public class RagdollVisuals : MonoBehaviour
{
    public RagdollVisual visual = new();
}
