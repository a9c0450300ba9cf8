/*
 * Gathers the physics components of one limb and copies a shared parameter set onto them. Reset
 * fills the references, Start records the body's locks, and SetParameters can be called again
 * whenever the values change.
 */
using Engine;

namespace Misc.Entities.Ragdoll;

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
        // A snapshot: locks changed on the body later do not reach this field.
        if (attachedRigidbody is not null) constraints = attachedRigidbody.constraints;
    }

    /// <summary>
    /// Each part is optional, so a limb without a joint still gets its mass and material.
    /// </summary>
    public void SetParameters(RagdollBoneParameters? parameters)
    {
        if (parameters is null) return;
        if (attachedRigidbody is not null)
        {
            // For a body listed in a Ragdoll, its next switch overwrites this mass with an equal
            // share.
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
        // The search starts at the parent, so a handler on this same object is not picked; a root
        // object gets null.
        mainHandler = transform.parent?.GetComponentInParent<RagdollHandler>(true);
        attachedRigidbody = GetComponent<Rigidbody>();
        attachedJoint = GetComponent<CharacterJoint>();
        _collider = GetComponent<Collider>();
    }
}
