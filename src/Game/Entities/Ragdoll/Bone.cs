using Engine;

namespace Misc.Entities.Ragdoll;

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
