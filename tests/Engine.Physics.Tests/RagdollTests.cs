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
}
