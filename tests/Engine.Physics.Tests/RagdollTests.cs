using System.Numerics;
using Xunit.Abstractions;

namespace Engine.PhysicsTests;

/// <summary>A humanoid of ten limb bodies on character joints, as enemies fall when they die.</summary>
public class RagdollTests(ITestOutputHelper output)
{
    private const float Dt = 0.02f;

    internal sealed class Limb
    {
        public required Rigidbody Body;
        public required Collider Collider;
        public CharacterJoint? Joint;
        public Quaternion RestRelative;
    }

    /// <summary>Bones nested as a character's skeleton: pelvis → head, arms, legs. Every limb starts kinematic, collider off.</summary>
    internal static List<Limb> BuildHumanoid(Vector3 at)
    {
        var limbs = new List<Limb>();
        var root = new GameObject("character");
        root.transform.position = at;

        Limb Add(string name, Limb? parent, Vector3 worldPos, Collider? _, Func<GameObject, Collider> shape, Vector3 twistAxis,
            float low, float high, float swing1, float swing2)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent?.Body.transform ?? root.transform, false);
            go.transform.position = worldPos;
            Collider col = shape(go);
            col.enabled = false;
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = 5f;
            var limb = new Limb { Body = rb, Collider = col };
            if (parent is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parent.Body;
                j.axis = twistAxis;
                j.swingAxis = Vector3.UnitZ;
                j.lowTwistLimit = new SoftJointLimit(low);
                j.highTwistLimit = new SoftJointLimit(high);
                j.swing1Limit = new SoftJointLimit(swing1);
                j.swing2Limit = new SoftJointLimit(swing2);
                limb.Joint = j;
                limb.RestRelative = Quaternion.Inverse(parent.Body.transform.rotation) * go.transform.rotation;
            }
            limbs.Add(limb);
            return limb;
        }

        static Collider Box(GameObject go, Vector3 size, Vector3 center)
        {
            var b = go.AddComponent<BoxCollider>();
            b.size = size;
            b.center = center;
            return b;
        }

        static Collider Capsule(GameObject go, int dir, float r, float h, Vector3 center)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.direction = dir;
            c.radius = r;
            c.height = h;
            c.center = center;
            return c;
        }

        Limb pelvis = Add("pelvis", null, at, null, g => Box(g, new Vector3(0.36f, 0.5f, 0.2f), new Vector3(0, 0.15f, 0)), Vector3.UnitY, 0, 0, 0, 0);
        Add("head", pelvis, at + new Vector3(0, 0.45f, 0), null, g => { var s = g.AddComponent<SphereCollider>(); s.radius = 0.12f; s.center = new Vector3(0, 0.12f, 0); return s; },
            Vector3.UnitY, -40f, 40f, 30f, 30f);
        foreach (float side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "L" : "R";
            Limb upper = Add("upperArm" + n, pelvis, at + new Vector3(0.2f * side, 0.35f, 0), null,
                g => Capsule(g, 0, 0.06f, 0.3f, new Vector3(0.15f * side, 0, 0)), new Vector3(side, 0, 0), -30f, 60f, 70f, 50f);
            Add("foreArm" + n, upper, at + new Vector3(0.5f * side, 0.35f, 0), null,
                g => Capsule(g, 0, 0.05f, 0.28f, new Vector3(0.14f * side, 0, 0)), new Vector3(side, 0, 0), -5f, 90f, 10f, 10f);
            Limb thigh = Add("thigh" + n, pelvis, at + new Vector3(0.1f * side, -0.1f, 0), null,
                g => Capsule(g, 1, 0.08f, 0.42f, new Vector3(0, -0.21f, 0)), -Vector3.UnitY, -20f, 70f, 30f, 30f);
            Add("calf" + n, thigh, at + new Vector3(0.1f * side, -0.52f, 0), null,
                g => Capsule(g, 1, 0.07f, 0.42f, new Vector3(0, -0.21f, 0)), -Vector3.UnitY, -90f, 0f, 5f, 5f);
        }
        return limbs;
    }

    internal static void SwitchRagdoll(List<Limb> limbs, bool on)
    {
        foreach (Limb l in limbs) l.Body.isKinematic = !on;
        foreach (Limb l in limbs) l.Collider.enabled = on;
    }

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
        Kit.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f));
        List<Limb> limbs = BuildHumanoid(new Vector3(0, 1.3f, 0));
        Assert.Equal(10, limbs.Count);

        // While kinematic the animation moves the limbs: they follow their transforms and nothing falls.
        kit.Host.Step(10);
        Assert.Equal(1.3f, limbs[0].Body.position.Y, 1e-4f);
        Assert.All(limbs, l => Assert.True(l.Joint is null || l.Joint.isConnected));

        SwitchRagdoll(limbs, true);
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
