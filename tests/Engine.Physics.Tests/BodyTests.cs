/*
 * Checks how a Rigidbody answers forces, gravity, drag, constraints and explosions, and how poses
 * pass between bodies and transforms. The tests open a Kit, build a small scene, advance time and
 * compare the result with values worked out by hand. Physics.Simulate steps the physics directly,
 * while kit.Host.Step runs whole frames, which the pose and platform tests need because transforms
 * must follow and Mover's FixedUpdate must run. The last test plays one scene twice and compares
 * the end poses bit for bit.
 */
using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>Rigidbody settings, forces and the flow of poses between bodies and transforms.</summary>
public class BodyTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Expected speed along x after one step, for a push of 10 on a 2 kg body. Force and Impulse
    /// divide by the mass, Force and Acceleration multiply by the step: 0.1, 0.2, 5 and 10 m/s.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // Force 10 N on 2 kg: 5 m/s² over one step.
        { ForceMode.Force, 10f / 2f * Dt },
        { ForceMode.Acceleration, 10f * Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Forces_act_in_the_step_they_are_asked_for(ForceMode mode, float expected)
    {
        using var kit = new Kit();
        Rigidbody rb = PhysicsScenes.Sphere("ball", Vector3.Zero, 0.5f, mass: 2f, gravity: false);
        rb.AddForce(new Vector3(10f, 0, 0), mode);
        Physics.Simulate(Dt);
        Assert.Equal(expected, rb.velocity.X, 1e-5f);
        // Continuous forces last one step only; a step of nothing changes nothing; a negative one is refused.
        Physics.Simulate(Dt);
        Assert.Equal(expected, rb.velocity.X, 1e-5f);
        // The ball is still moving here, so an unchanged position shows that the zero step was
        // skipped in time, not that the ball was at rest.
        Vector3 before = rb.position;
        Physics.Simulate(0f);
        Assert.Equal(before, rb.position);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Simulate(-Dt));
        // NaN needs its own case: it compares false with everything, so a plain "less than zero"
        // check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Simulate(float.NaN));
    }

    [Fact]
    public void Gravity_acts_from_the_first_step_and_no_drag_keeps_the_speed()
    {
        using var kit = new Kit();
        Physics.gravity = new Vector3(0, -10f, 0);
        // The three spheres stand 50 apart along z, so they cannot touch and spoil each other's
        // speeds.
        Rigidbody falling = PhysicsScenes.Sphere("falling", Vector3.Zero, 0.5f);
        Rigidbody coasting = PhysicsScenes.Sphere("coasting", new Vector3(0, 0, 50f), 0.5f, gravity: false);
        coasting.velocity = new Vector3(20f, 0, 0);
        Rigidbody dragged = PhysicsScenes.Sphere("dragged", new Vector3(0, 0, 100f), 0.5f, gravity: false);
        dragged.drag = 1f;
        dragged.velocity = new Vector3(20f, 0, 0);
        Physics.Simulate(Dt);
        Assert.Equal(-10f * Dt, falling.velocity.Y, 1e-5f);
        // Starts at 1 because one step has already run, which makes 100 steps in all, the exponent
        // used below.
        for (int i = 1; i < 100; i++) Physics.Simulate(Dt);
        Assert.Equal(20f, coasting.velocity.X);
        // Drag divides the speed by 1 + drag * Dt in each step: 20 / 1.02^100 is about 2.76 m/s.
        Assert.Equal(20f * MathF.Pow(1f / (1f + Dt), 100), dragged.velocity.X, 1e-3f);
    }

    [Fact]
    public void Constraints_lock_axes_and_a_zero_inertia_tensor_stops_all_turning()
    {
        using var kit = new Kit();
        Physics.gravity = new Vector3(0, -10f, 0);
        Rigidbody rb = PhysicsScenes.Box("box", Vector3.Zero, Vector3.One);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX;
        rb.angularDrag = 0f;
        rb.velocity = new Vector3(1f, 2f, 3f);
        // Read before any step: the velocity setter itself drops the frozen y and z parts.
        Assert.Equal(new Vector3(1f, 0, 0), rb.velocity);
        rb.AddTorque(new Vector3(5f, 5f, 0), ForceMode.VelocityChange);
        for (int i = 0; i < 10; i++) Physics.Simulate(Dt);
        // Exact zero, although gravity of -10 pulled for ten steps: a frozen axis must not drift
        // even slightly. Along the free x axis the box covers 1 m/s * 0.2 s = 0.2.
        Assert.Equal(0f, rb.position.Y);
        Assert.Equal(0f, rb.position.Z);
        Assert.Equal(0.2f, rb.position.X, 1e-4f);
        Assert.Equal(0f, rb.angularVelocity.X);
        // The y spin survives in full because angularDrag was set to 0 above; the x part of the
        // same torque is lost to FreezeRotationX.
        Assert.Equal(5f, rb.angularVelocity.Y, 1e-3f);

        Rigidbody stiff = PhysicsScenes.Box("stiff", new Vector3(10f, 0, 0), Vector3.One);
        stiff.inertiaTensor = Vector3.Zero;
        // The push lands (0.5, 0.5, 0) away from the centre, so it would spin an ordinary box.
        // With a zero tensor it gives the full linear speed and no turning.
        stiff.AddForceAtPosition(new Vector3(0, 0, 10f), new Vector3(10.5f, 0.5f, 0), ForceMode.Impulse);
        Physics.Simulate(Dt);
        Assert.Equal(Vector3.Zero, stiff.angularVelocity);
        Assert.Equal(10f, stiff.velocity.Z, 1e-4f);
        Assert.Equal(Vector3.Zero, stiff.inertiaTensor);
    }

    [Fact]
    public void Explosion_pushes_away_from_its_centre_with_linear_falloff()
    {
        using var kit = new Kit();
        Rigidbody near = PhysicsScenes.Sphere("near", new Vector3(1f, 0, 0), 0.25f, gravity: false);
        Rigidbody mid = PhysicsScenes.Sphere("mid", new Vector3(0, 0, 3f), 0.25f, gravity: false);
        Rigidbody outside = PhysicsScenes.Sphere("outside", new Vector3(-5f, 0, 0), 0.25f, gravity: false);
        // Strength falls as 1 - distance / radius, measured to the body's centre. With radius 4,
        // distance 1 gives 100 * 0.75 = 75, distance 3 gives 25, and distance 5 lies outside and
        // gives nothing.
        foreach (Rigidbody rb in new[] { near, mid, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        Assert.Equal(new Vector3(75f, 0, 0), near.velocity);
        Assert.Equal(25f, mid.velocity.Z, 1e-4f);
        Assert.Equal(Vector3.Zero, outside.velocity);
        // An upwards modifier lifts the push.
        Rigidbody lifted = PhysicsScenes.Sphere("lifted", new Vector3(2f, 0, 10f), 0.25f, gravity: false);
        // Radius 0 means no falloff. The modifier acts as if the centre lay 2 lower, so the
        // direction is (2, 2, 0) and the push of 10 splits into about 7.07 on x and on y, above
        // the bound of 5.
        lifted.AddExplosionForce(10f, new Vector3(0, 0, 10f), 0f, 2f, ForceMode.VelocityChange);
        Assert.True(lifted.velocity.Y > 5f && lifted.velocity.X > 5f);
    }

    [Fact]
    public void Poses_flow_from_bodies_to_transforms_and_code_moves_teleport_the_body()
    {
        using var kit = new Kit();
        Rigidbody rb = PhysicsScenes.Sphere("ball", new Vector3(0, 10f, 0), 0.5f, gravity: false);
        rb.velocity = new Vector3(1f, 0, 0);
        kit.Host.Step(5); // five frames of 0.02 s: five fixed steps
        Assert.Equal(0.1f, rb.transform.position.X, 1e-4f);
        Assert.Equal(rb.position, rb.transform.position);

        rb.transform.position = new Vector3(-3f, 2f, 0);
        Assert.Equal(new Vector3(-3f, 2f, 0), rb.transform.position);
        kit.Host.Step(1);
        // The teleport keeps the velocity, so one more frame adds 1 * 0.02 to -3.
        Assert.Equal(-2.98f, rb.transform.position.X, 1e-4f);
        Assert.Equal(1f, rb.velocity.X, 1e-5f);

        // A body on a child writes its pose back without dragging the parent; a moved parent carries it.
        var parent = new GameObject("parent");
        Rigidbody child = PhysicsScenes.Sphere("child", new Vector3(5f, 0, 0), 0.5f, gravity: false);
        child.transform.SetParent(parent.transform);
        child.velocity = new Vector3(0, 1f, 0);
        kit.Host.Step(5);
        Assert.Equal(Vector3.Zero, parent.transform.position);
        Assert.Equal(0.1f, child.transform.position.Y, 1e-4f);
        parent.transform.position = new Vector3(0, 0, 7f);
        kit.Host.Step(1);
        // The child's own velocity has no z part, so the 7 can come only from the moved parent,
        // handed on to the body by the frame.
        Assert.Equal(7f, child.position.Z, 1e-4f);
    }

    [Fact]
    public void Kinematic_platform_moved_each_step_carries_a_resting_box_and_pushes_a_ball()
    {
        using var kit = new Kit();
        var platform = new GameObject("platform");
        platform.AddComponent<BoxCollider>().size = new Vector3(4f, 0.5f, 4f);
        platform.GetComponent<BoxCollider>()!.sharedMaterial = PhysicsScenes.Material(0f, 1f);
        var prb = platform.AddComponent<Rigidbody>();
        prb.isKinematic = true;
        var mover = platform.AddComponent<Mover>();
        mover.Velocity = new Vector3(1f, 0, 0);
        // The platform's top is at y = 0.25, so a unit box centred at 0.75 starts exactly at rest
        // on it. Friction is what carries it sideways.
        Rigidbody crate = PhysicsScenes.Box("crate", new Vector3(0, 0.75f, 0), Vector3.One, material: PhysicsScenes.Material(0f, 1f));
        // The ball's near side is at x = 2.3 and the platform's face at 2, so the platform travels
        // 0.3 before it starts to push.
        Rigidbody ball = PhysicsScenes.Sphere("ball", new Vector3(2.6f, 0, 0), 0.3f, mass: 0.2f);
        ball.useGravity = false;

        kit.Host.Step(100); // 2 s
        Assert.Equal(2f, platform.transform.position.X, 1e-3f);
        // Moves made through MovePosition do not show up as velocity, even after 2 units of
        // travel.
        Assert.Equal(Vector3.Zero, prb.velocity);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // MoveRotation only records a target: the rotation still differs right after the call and
        // is reached in the next step.
        prb.MoveRotation(turn);
        Assert.NotEqual(turn, prb.rotation);
        Physics.Simulate(0.02f);
        Assert.True(Quaternion.Dot(turn, prb.rotation) > 0.99999f);
        Assert.Equal(2f, crate.position.X, 0.1f);
        Assert.Equal(0.75f, crate.position.Y, 0.05f);
        // Pushed along ahead of the platform's leading face (at x = 4).
        Assert.True(ball.position.X >= 4f + 0.3f - 0.02f, $"ball at {ball.position}");
    }

    private sealed class Mover : MonoBehaviour
    {
        public Vector3 Velocity;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Aims one step ahead of the body's present position. At 1 m/s this adds 0.02 per
            // fixed step, so 100 steps give the 2 units checked by the test.
            rb.MovePosition(rb.position + Velocity * Time.fixedDeltaTime);
        }
    }

    [Fact]
    public void Child_colliders_join_the_nearest_body_and_colliders_switch_at_run_time()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        var root = new GameObject("root");
        var rb = root.AddComponent<Rigidbody>();
        var arm = new GameObject("arm");
        arm.transform.SetParent(root.transform);
        arm.transform.localPosition = new Vector3(2f, 0, 0);
        var armBox = arm.AddComponent<BoxCollider>();
        armBox.size = new Vector3(1f, 2f, 1f);
        var hand = new GameObject("hand");
        // With false the hand keeps a zero local pose and lands on the arm at x = 2, so the
        // downward ray meets the arm's box first and the ball behind it.
        hand.transform.SetParent(arm.transform, false);
        var handRb = hand.AddComponent<Rigidbody>();
        var handBall = hand.AddComponent<SphereCollider>();

        // The arm has no body of its own, so its collider belongs to the root's; the hand's
        // collider stops at the hand's own body.
        Assert.Same(rb, armBox.attachedRigidbody);
        Assert.Same(handRb, handBall.attachedRigidbody);
        // The centre of mass follows the only solid collider of the root body.
        Assert.Equal(new Vector3(2f, 0, 0), rb.centerOfMass);
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0), -Vector3.UnitY, out RaycastHit hit, 100f, Physics.AllLayers));
        Assert.Same(rb, hit.rigidbody);

        armBox.enabled = false;
        // No step runs between switching the collider and casting the ray, so queries must see the
        // change at once.
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0), -Vector3.UnitY, out hit, 100f, Physics.AllLayers));
        Assert.Same(handBall, hit.collider);
        armBox.enabled = true;
        armBox.isTrigger = true;
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0), -Vector3.UnitY, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(handBall, hit.collider);

        // Without its body the collider is static geometry, still on its own object.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(armBox.attachedRigidbody);
        // The box is still a trigger from the step above, so the query has to ask for triggers to
        // find it.
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 0), -Vector3.UnitY, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(armBox, hit.collider);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void Same_scene_stepped_twice_gives_bit_identical_poses()
    {
        string a = RunPile(), b = RunPile();
        Assert.Equal(a, b);

        static string RunPile()
        {
            // A fresh Kit for each run, disposed on return, so the second run does not start with
            // the first one's bodies.
            using var kit = new Kit();
            PhysicsScenes.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f));
            var bodies = new List<Rigidbody>();
            // Layers are 1.1 apart for boxes 1 high, so none overlap at the start; the shifts in x
            // and z make the stack uneven, so that it rests on many off-centre contacts.
            for (int i = 0; i < 12; i++)
                bodies.Add(PhysicsScenes.Box("box" + i, new Vector3((i % 3) * 0.6f, 0.6f + i * 1.1f, (i % 2) * 0.3f), new Vector3(1f, 1f, 1f)));
            for (int i = 0; i < 6; i++)
                bodies.Add(PhysicsScenes.Sphere("ball" + i, new Vector3(-3f + i * 0.2f, 1f + i, 0), 0.3f, material: PhysicsScenes.Material(0.6f, 0.3f)));
            Rigidbody bullet = PhysicsScenes.Sphere("bullet", new Vector3(-8f, 1f, 0), 0.1f, material: PhysicsScenes.BulletMaterial(), gravity: false);
            bullet.velocity = new Vector3(50f, 3f, 0);
            bodies.Add(bullet);
            kit.Host.Step(300);
            var sb = new System.Text.StringBuilder();
            foreach (Rigidbody rb in bodies)
            {
                Vector3 p = rb.position;
                Quaternion q = rb.rotation;
                // Raw bits rather than formatted numbers, so that a difference in the last bit, or
                // between 0 and -0, changes the string.
                sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                  .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(q.W)).Append(';');
            }
            return sb.ToString();
        }
    }
}
