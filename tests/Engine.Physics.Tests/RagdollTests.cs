using System.Numerics;
using Xunit.Abstractions;

namespace Engine.PhysicsTests;

/// <summary>A humanoid of ten limb bodies on character joints, as enemies fall when they die.</summary>
public class RagdollTests(ITestOutputHelper output)
{
    private const float Dt = 0.02f;

    private static float JointGap(Limb l)
    {
        CharacterJoint j = l.Joint!;
        Vector3 own = l.Body.transform.TransformPoint(j.anchor);
        Vector3 other = j.connectedBody!.transform.TransformPoint(j.connectedAnchor);
        return Vector3.Distance(own, other);
    }

    /// <summary>How far the limb's twist axis left its rest direction in the parent's frame, in degrees.</summary>
    private static float SwingAngle(Limb l)
    {
        CharacterJoint j = l.Joint!;
        Quaternion rel = Quaternion.Inverse(j.connectedBody!.transform.rotation) * l.Body.transform.rotation;
        Quaternion delta = Quaternion.Normalize(Quaternion.Inverse(l.RestRelative) * rel);
        Vector3 axis = Vector3.Normalize(j.axis);
        Vector3 moved = Vector3.Transform(axis, delta);
        return MathF.Acos(Math.Clamp(Vector3.Dot(axis, moved), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void Ragdoll_switched_to_dynamic_falls_within_its_joints_and_comes_to_rest_on_the_floor()
    {
        using var kit = new Kit();
        PhysicsScenes.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f));
        List<Limb> limbs = PhysicsScenes.Humanoid(new Vector3(0, 1.3f, 0));
        Assert.Equal(10, limbs.Count);

        // While kinematic the animation moves the limbs: they follow their transforms and nothing falls.
        kit.Host.Step(10);
        Assert.Equal(1.3f, limbs[0].Body.position.Y, 1e-4f);
        Assert.All(limbs, l => Assert.True(l.Joint is null || l.Joint.isConnected));

        PhysicsScenes.SwitchRagdoll(limbs, true);
        limbs[1].Body.velocity = new Vector3(0, 0, -3f); // the head takes the hit, as at a death
        float maxGap = 0f, maxSwingOver = 0f, maxTwistOver = 0f;
        for (int i = 0; i < 300; i++)
        {
            kit.Host.Step();
            foreach (Limb l in limbs)
            {
                if (l.Joint is null) continue;
                maxGap = MathF.Max(maxGap, JointGap(l));
                CharacterJoint j = l.Joint;
                float swingLimit = MathF.Max(j.swing1Limit.limit, j.swing2Limit.limit);
                maxSwingOver = MathF.Max(maxSwingOver, SwingAngle(l) - swingLimit);
                // Twist is measured as the solver measures it (decompositions differ once the swing is large).
                float twist = j.SolverAngles().twist;
                maxTwistOver = MathF.Max(maxTwistOver, MathF.Max(j.lowTwistLimit.limit - twist, twist - j.highTwistLimit.limit));
            }
        }
        output.WriteLine($"gap {maxGap * 1000:F1} mm, swing over {maxSwingOver:F1}°, twist over {maxTwistOver:F1}°");
        Assert.True(maxGap < 0.05f, $"a joint opened by {maxGap * 100:F1} cm");
        Assert.True(maxSwingOver < 10f, $"a swing passed its limit by {maxSwingOver:F1}°");
        Assert.True(maxTwistOver < 5f, $"a twist passed its limit by {maxTwistOver:F1}°");

        Rigidbody pelvis = limbs[0].Body;
        Assert.True(pelvis.position.Y < 0.5f, $"pelvis at {pelvis.position}");
        foreach (Limb l in limbs)
        {
            Assert.True(l.Body.position.Y > -0.02f, $"{l.Body.name} sank to {l.Body.position.Y}");
            Assert.True(l.Body.velocity.Length() < 0.2f, $"{l.Body.name} still moves at {l.Body.velocity.Length()}");
        }
    }

    [Fact]
    public void A_joint_without_a_connected_body_hangs_its_body_from_the_world()
    {
        using var kit = new Kit();
        var go = new GameObject("lamp");
        go.transform.position = new Vector3(0, 5f, 0);
        go.AddComponent<SphereCollider>().radius = 0.2f;
        var rb = go.AddComponent<Rigidbody>();
        var joint = go.AddComponent<CharacterJoint>();
        joint.anchor = new Vector3(0, 1f, 0);
        joint.axis = Vector3.UnitY;
        joint.swing1Limit = new SoftJointLimit(60f);
        joint.swing2Limit = new SoftJointLimit(60f);
        rb.velocity = new Vector3(3f, 0, 0);
        Vector3 pivot = new(0, 6f, 0);
        float maxGap = 0f;
        for (int i = 0; i < 200; i++)
        {
            kit.Host.Step();
            maxGap = MathF.Max(maxGap, MathF.Abs(Vector3.Distance(rb.position, pivot) - 1f));
        }
        Assert.True(maxGap < 0.02f, $"the rod stretched by {maxGap}");
        Assert.True(joint.isConnected);
        // Still swinging, within its 60° cone: never higher than 6 − cos 60°.
        Assert.InRange(rb.position.Y, 4.95f, 5.55f);
    }

    // While a character lives its limbs are kinematic without colliders, and its animation moves them: the physics
    // leaves them out of its steps. Whatever made them come back (death, a collider, a dynamic limb) must find
    // them where their transforms stand, not where the last step saw them.

    [Fact]
    public void A_standing_ragdoll_moved_and_posed_by_its_animation_falls_from_that_pose_with_its_joints_closed()
    {
        using var kit = new Kit();
        PhysicsScenes.StaticBox("floor", new Vector3(3f, -0.5f, 0), new Vector3(20f, 1f, 20f));
        List<Limb> limbs = PhysicsScenes.Humanoid(new Vector3(0, 1.3f, 0));
        kit.Host.Step(5);
        // The character walks 3 m and raises an arm, pose by pose, as an animation writes transforms.
        Transform root = limbs[0].Body.transform.parent!;
        Transform arm = limbs.First(l => l.Body.name == "upperArmL").Body.transform;
        for (int i = 1; i <= 30; i++)
        {
            root.position = new Vector3(0.1f * i, 1.3f, 0);
            arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.02f * i);
            kit.Host.Step();
        }
        var posed = limbs.ToDictionary(l => l, l => (l.Body.transform.position, l.Body.transform.rotation));
        foreach (Limb l in limbs)
        {
            Assert.True(Vector3.Distance(posed[l].position, l.Body.position) < 1e-5f, $"{l.Body.name}'s body says {l.Body.position}, its transform {posed[l].position}");
            Assert.True(MathF.Abs(Quaternion.Dot(posed[l].rotation, l.Body.rotation)) > 0.99999f, $"{l.Body.name} turned elsewhere");
        }

        PhysicsScenes.SwitchRagdoll(limbs, true);
        kit.Host.Step();
        // One step of falling from rest moves a limb by millimetres, not back to where the character stood.
        foreach (Limb l in limbs)
            Assert.True(Vector3.Distance(posed[l].position, l.Body.position) < 0.02f, $"{l.Body.name} started at {l.Body.position}, posed at {posed[l].position}");
        float maxGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            kit.Host.Step();
            foreach (Limb l in limbs) if (l.Joint is not null) maxGap = MathF.Max(maxGap, JointGap(l));
        }
        Assert.True(maxGap < 0.05f, $"a joint opened by {maxGap * 100:F1} cm");
        // It topples where it stood (a stale body would fall 3 m back, at the start of its walk).
        Assert.InRange(limbs[0].Body.position.X, 2f, 5f);
        Assert.True(limbs[0].Body.position.Y < 0.5f, $"pelvis at {limbs[0].Body.position}");
    }

    [Fact]
    public void A_standing_limb_stays_in_the_physics_where_it_holds_a_dynamic_one_or_takes_a_collider()
    {
        using var kit = new Kit();
        List<Limb> limbs = PhysicsScenes.Humanoid(new Vector3(0, 5f, 0));
        Limb upper = limbs.First(l => l.Body.name == "upperArmR");
        Limb fore = limbs.First(l => l.Body.name == "foreArmR");
        Limb head = limbs.First(l => l.Body.name == "head");
        kit.Host.Step(5);

        // Only the forearm falls: it hangs from the standing upper arm and goes where the character is carried.
        fore.Body.isKinematic = false;
        fore.Collider.enabled = true;
        Transform root = limbs[0].Body.transform.parent!;
        for (int i = 1; i <= 50; i++)
        {
            root.position = new Vector3(0.04f * i, 5f, 0);
            kit.Host.Step();
        }
        kit.Host.Step(100);
        Vector3 elbow = upper.Body.transform.TransformPoint(fore.Joint!.connectedAnchor);
        Vector3 own = fore.Body.transform.TransformPoint(fore.Joint.anchor);
        Assert.True(Vector3.Distance(elbow, own) < 0.03f, $"the elbow opened by {Vector3.Distance(elbow, own) * 100:F1} cm");
        Assert.InRange(fore.Body.position.X, 1.5f, 2.8f);

        // The head's collider comes on while it stands: a ray meets it where the character now is.
        head.Collider.enabled = true;
        Vector3 at = head.Body.transform.TransformPoint(new Vector3(0, 0.12f, 0));
        Assert.True(Physics.Raycast(at - new Vector3(0, 0, 3f), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(head.Collider, hit.collider);
        Assert.Equal(at.Z - 0.12f, hit.point.Z, 1e-3f);
    }
}
