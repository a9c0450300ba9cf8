using System.Numerics;
using Engine;

namespace Testing;

/// <summary>One body of a ragdoll built in code, with the joint to its parent and its rest pose relative to that parent.</summary>
public sealed class Limb
{
    public required Rigidbody Body;
    public required Collider Collider;
    public CharacterJoint? Joint;
    public Quaternion RestRelative;
}
