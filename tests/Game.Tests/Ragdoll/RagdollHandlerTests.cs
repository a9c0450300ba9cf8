/*
 * Checks how RagdollHandler switches limbs between kinematic and dynamic, and how it hands out
 * body parameters. The constructor builds a character in code, with one limb for each BoneType
 * plus a bare bone that has no body, and each test then drives the handler and reads the limbs
 * back through _bones. The bare bone is in the handler's list but not in _bones, so it takes part
 * in each operation without being asserted on.
 */
using Engine;
using Game.Tests.Shooting;
using Misc.Entities.Ragdoll;

namespace Game.Tests.Ragdoll;

public sealed class RagdollHandlerTests : IDisposable
{
    private readonly ShootingTestGame _game = new();
    private readonly RagdollHandler _handler;
    private readonly Dictionary<BoneType, BonePhysics> _bones = new();

    public RagdollHandlerTests()
    {
        var root = new GameObject("Character");
        _handler = root.AddComponent<RagdollHandler>();
        float x = 0f;
        // Bones are added in the order of the enum values, and a test below relies on it when it
        // indexes the handler's list with (int)BoneType.Head.
        foreach (BoneType type in Enum.GetValues<BoneType>())
        {
            var limb = new GameObject(type.ToString());
            limb.transform.SetParent(root.transform, false);
            limb.transform.localPosition = new System.Numerics.Vector3(x += 1f, 0, 0);
            Rigidbody body = limb.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            // The head alone gets a constraint of its own, so the tests can tell limbs whose
            // authored constraints come back from limbs that are simply cleared to None.
            body.constraints = type == BoneType.Head ? RigidbodyConstraints.FreezePositionZ : RigidbodyConstraints.None;
            limb.AddComponent<SphereCollider>();
            limb.AddComponent<CharacterJoint>();
            BonePhysics physics = limb.AddComponent<BonePhysics>();
            physics.ragdollType = type;
            // Reset is called by hand once the body, joint and parent are in place, because it
            // looks them up. Bone.Reset follows for the same reason: it has to find the
            // BonePhysics on its limb.
            physics.Reset();
            Bone bone = limb.AddComponent<Bone>();
            bone.Reset();
            _handler.bones.Add(bone);
            _bones[type] = physics;
        }
        // A bone without a body is skipped by every operation.
        var bare = new GameObject("Bare");
        bare.transform.SetParent(root.transform, false);
        BonePhysics barePhysics = bare.AddComponent<BonePhysics>();
        _handler.bones.Add(bare.AddComponent<Bone>());
        // No Reset runs on the bare bone, so its Physics is linked by hand.
        _handler.bones[^1].Physics = barePhysics;
        _game.Frames();
    }

    public void Dispose() => _game.Dispose();

    private Rigidbody Body(BoneType type) => _bones[type].attachedRigidbody!;

    [Fact]
    public void Authoring_resets_find_the_handler_and_the_limb_parts()
    {
        BonePhysics head = _bones[BoneType.Head];
        Assert.Same(_handler, head.mainHandler);
        Assert.NotNull(head.attachedJoint);
        Assert.Same(head, _handler.bones[(int)BoneType.Head].Physics);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, head.constraints);
    }

    [Fact]
    public void ActivateAny_makes_the_listed_limbs_dynamic_and_the_rest_kinematic()
    {
        _handler.ActivateAny(new List<BoneType>());
        Assert.All(_bones.Values, b => Assert.True(b.attachedRigidbody!.isKinematic));

        _handler.ActivateAny(Enum.GetValues<BoneType>().ToList());
        Assert.All(_bones.Values, b => Assert.False(b.attachedRigidbody!.isKinematic));
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, Body(BoneType.Head).constraints);

        // The list replaces the earlier one and does not add to it: the pelvis, dynamic a moment
        // ago, turns kinematic again.
        _handler.ActivateAny([BoneType.LeftArm]);
        Assert.False(Body(BoneType.LeftArm).isKinematic);
        Assert.True(Body(BoneType.Pelvis).isKinematic);
    }

    [Fact]
    public void ActivateAnyRotate_frees_every_limb_but_keeps_the_unlisted_ones_from_turning()
    {
        _handler.ActivateAnyRotate([BoneType.Head]);

        Assert.All(_bones.Values, b => Assert.False(b.attachedRigidbody!.isKinematic));
        // A listed limb keeps its authored constraints, while an unlisted one, such as the pelvis,
        // gets FreezeRotation.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, Body(BoneType.Head).constraints);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, Body(BoneType.Pelvis).constraints);

        // Deactivating must also lift the FreezeRotation left on the pelvis, or it would stay
        // stiff at the next ActivateAll.
        _handler.DeactivateAll();
        Assert.True(Body(BoneType.Pelvis).isKinematic);
        Assert.Equal(RigidbodyConstraints.None, Body(BoneType.Pelvis).constraints);
        _handler.ActivateAll();
        Assert.False(Body(BoneType.Pelvis).isKinematic);
    }

    [Fact]
    public void The_default_parameters_reach_every_limb_but_the_feet()
    {
        var parameters = ScriptableObject.CreateInstance<RagdollBodyParameters>();
        Assert.Equal(11, parameters.data.Count);
        // Entry 0 belongs to the pelvis, as the assertions on its joint and collider show.
        // Changing it before SetParameters gives values that can't be mistaken for defaults.
        parameters.data[0].swing1.limit = 33f;
        var bouncy = new PhysicsMaterial("Bouncy") { bounciness = 1f };
        parameters.data[0].physicsMaterial = bouncy;

        _handler.SetParameters(parameters);

        Assert.Equal(3.125f, Body(BoneType.Head).mass);
        Assert.Equal(33f, _bones[BoneType.Pelvis].attachedJoint!.swing1Limit.limit);
        Assert.Same(bouncy, _bones[BoneType.Pelvis].GetComponent<SphereCollider>()!.sharedMaterial);
        // The feet have no entry in the parameters, so they keep the mass of 1 they had before.
        Assert.Equal(1f, Body(BoneType.LeftFoot).mass);
        Assert.Equal(1f, Body(BoneType.RightFoot).mass);
        Assert.Equal(0f, _bones[BoneType.Head].attachedJoint!.lowTwistLimit.limit);
    }
}
