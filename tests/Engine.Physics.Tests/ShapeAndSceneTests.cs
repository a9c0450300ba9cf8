/*
 * Checks how materials combine, how collider shapes follow their settings and transforms, how
 * bodies move between physics worlds, and how the pair table of a Jitter world is kept small.
 * Shapes are measured from outside with raycasts, so expected values follow from plain geometry.
 * Bounces and resting heights come from stepping, either by hand through Physics.Simulate or frame
 * by frame through the Kit's host. The pair table test uses neither and drives a bare Jitter world
 * and its tuner directly.
 */
using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>Collider shapes, materials, physics scenes and the tuning of Jitter's pair table.</summary>
public class ShapeAndSceneTests
{
    private const float Dt = 0.02f;

    [Theory]
    // Mode of higher priority wins: Average < Minimum < Multiply < Maximum.
    [InlineData(0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Minimum, 0.2f)]
    [InlineData(0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Multiply, 0.12f)]
    [InlineData(0.2f, PhysicMaterialCombine.Maximum, 0.6f, PhysicMaterialCombine.Multiply, 0.6f)]
    [InlineData(0.9f, PhysicMaterialCombine.Minimum, 0.3f, PhysicMaterialCombine.Average, 0.3f)]
    public void Material_values_combine_by_the_mode_of_higher_priority(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb, float expected)
    {
        Assert.Equal(expected, PhysicsMaterial.Combine(a, ma, b, mb), 1e-6f);
        // The swapped call must agree, so that the result does not depend on which collider of a
        // pair comes first. For example 0.2 with Minimum against 0.6 with Multiply gives 0.2 * 0.6
        // = 0.12 both ways.
        Assert.Equal(expected, PhysicsMaterial.Combine(b, mb, a, ma), 1e-6f);
    }

    [Theory]
    [InlineData(0.5f, PhysicMaterialCombine.Average, 0.25f)]  // (0.5 + 0) / 2 of a 10 m/s drop: 2.5 m/s up
    [InlineData(0.5f, PhysicMaterialCombine.Maximum, 0.5f)]
    [InlineData(0.5f, PhysicMaterialCombine.Minimum, 0f)]
    public void A_ball_bounces_off_the_floor_with_the_combined_bounciness(float floorBounce, PhysicMaterialCombine ballMode, float expected)
    {
        using var kit = new Kit();
        PhysicsScenes.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), PhysicsScenes.Material(floorBounce, 0f));
        Rigidbody ball = PhysicsScenes.Sphere("ball", new Vector3(0, 0.6f, 0), 0.5f, gravity: false, material: PhysicsScenes.Material(0f, 0f, ballMode));
        // The ball's underside starts 0.1 m above the floor, so at 2 m/s it lands after 0.05 s,
        // within three steps. Without gravity the rebound speed then stays constant until it is
        // read: a combined value of 0.25 leaves 0.5 m/s.
        ball.velocity = new Vector3(0, -2f, 0);
        for (int i = 0; i < 30; i++) Physics.Simulate(Dt);
        Assert.Equal(2f * expected, ball.velocity.Y, 0.05f);
    }

    [Fact]
    public void Capsules_lie_along_their_direction_and_colliders_scale_with_their_object()
    {
        using var kit = new Kit();
        for (int dir = 0; dir < 3; dir++)
        {
            var go = new GameObject("capsule" + dir);
            go.transform.position = new Vector3(dir * 10f, 0, 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.direction = dir;
            c.radius = 0.5f;
            c.height = 4f;
            Vector3 axis = dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ;
            Vector3 centre = go.transform.position;
            // From far along its axis the ray meets the cap at 2 from the centre; across it, the side at 0.5.
            Assert.True(Physics.Raycast(centre + axis * 10f, -axis, out RaycastHit along));
            Assert.Equal(8f, along.distance, 0.01f);
            // Any axis at right angles will do; Y serves except for the capsule that itself lies
            // along Y.
            Vector3 across = dir == 1 ? Vector3.UnitX : Vector3.UnitY;
            // The 1.2 m offset keeps the ray on the straight side, which ends at 2 - 0.5 = 1.5
            // from the centre. Farther out it would meet the rounded cap and travel more than 9.5.
            Assert.True(Physics.Raycast(centre + across * 10f + axis * 1.2f, -across, out RaycastHit side));
            Assert.Equal(9.5f, side.distance, 0.01f);
            Bounds b = c.bounds;
            // The height includes both caps, so the bounds measure 4 along the axis, not 4 plus
            // two radii.
            Assert.Equal(4f, Vector3.Dot(b.size, axis), 0.01f);
        }

        var scaled = new GameObject("scaled");
        scaled.transform.position = new Vector3(0, 20f, 0);
        scaled.transform.localScale = new Vector3(2f, 3f, 2f);
        var box = scaled.AddComponent<BoxCollider>();
        // A y scale of 3 puts the top at 20 + 1.5, so the ray from 30 travels 8.5.
        Assert.True(Physics.Raycast(new Vector3(0, 30f, 0), -Vector3.UnitY, out RaycastHit top));
        Assert.Equal(10f - 1.5f, top.distance, 0.01f);
        // Neither this change nor the new centre below is followed by a step, so both must reach
        // the next ray directly: the top drops to 20.5, then rises to 21.5.
        scaled.transform.localScale = Vector3.One;
        Assert.True(Physics.Raycast(new Vector3(0, 30f, 0), -Vector3.UnitY, out top));
        Assert.Equal(9.5f, top.distance, 0.01f);
        box.center = new Vector3(0, 1f, 0);
        Assert.True(Physics.Raycast(new Vector3(0, 30f, 0), -Vector3.UnitY, out top));
        Assert.Equal(8.5f, top.distance, 0.01f);
    }

    [Fact]
    public void Static_triangle_meshes_hold_bodies_and_dynamic_meshes_use_their_hull()
    {
        using var kit = new Kit();
        var floorMesh = new Mesh();
        floorMesh.SetVertices(new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) });
        // Both triangles are wound so that (b - a) × (c - a) points up, towards the falling bodies
        // and the ray cast from above.
        floorMesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 });
        var floor = new GameObject("floor");
        floor.AddComponent<MeshCollider>().sharedMesh = floorMesh;
        Rigidbody ball = PhysicsScenes.Sphere("ball", new Vector3(1f, 2f, -1.5f), 0.5f);

        var hullGo = new GameObject("hull");
        hullGo.transform.position = new Vector3(-2f, 3f, 0);
        hullGo.AddComponent<MeshCollider>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        var hull = hullGo.AddComponent<Rigidbody>();

        // Three seconds of frames, enough for both bodies to drop and settle. The ball's radius
        // and half the cube's edge are both 0.5, so both centres should rest at the same height.
        kit.Host.Step(150);
        Assert.Equal(0.5f, ball.position.Y, 0.03f);
        Assert.Equal(0.5f, hull.position.Y, 0.03f);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("floor", hit.collider!.name);
        Assert.Equal(5f, hit.distance, 1e-3f);
    }

    [Fact]
    public void Unloading_a_scene_with_its_own_physics_disposes_its_world_and_moving_out_returns_bodies_to_the_main_world()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        Scene sim = SceneManager.CreateScene("Simulation", new CreateSceneParameters(LocalPhysicsMode.Physics3D));
        Rigidbody ball = PhysicsScenes.Sphere("ball", Vector3.Zero, 0.5f, gravity: false);
        SceneManager.MoveGameObjectToScene(ball.gameObject, sim);
        ball.velocity = new Vector3(1f, 0, 0);
        PhysicsScene ps = sim.GetPhysicsScene();
        Assert.NotEqual(Physics.defaultPhysicsScene, ps);
        // This world advances by the time handed to it here: half a second at 1 m/s moves the ball
        // 0.5 m.
        ps.Simulate(0.5f);
        Assert.Equal(0.5f, ball.position.X, 1e-4f);

        // Back in the main world it keeps its velocity and steps with the frames.
        SceneManager.MoveGameObjectToScene(ball.gameObject, SceneManager.GetActiveScene());
        Assert.Equal(1f, ball.velocity.X, 1e-5f);
        // Twenty-five frames of 0.02 s add another 0.5 m to the 0.5 m already covered.
        kit.Host.Step(25);
        Assert.Equal(1f, ball.position.X, 1e-3f);

        // This body stays in the scene when it is unloaded, while the ball has moved out and must
        // survive.
        Rigidbody other = PhysicsScenes.Sphere("other", new Vector3(0, 5f, 0), 0.5f);
        SceneManager.MoveGameObjectToScene(other.gameObject, sim);
        SceneManager.UnloadSceneAsync(sim);
        // The unload is asynchronous, so a few frames pass before its effects are checked.
        kit.Host.Step(3);
        Assert.False(ps.IsValid());
        // The handle outlives its world: it can still be asked whether it is valid, but stepping
        // it throws.
        Assert.Throws<InvalidOperationException>(() => ps.Simulate(Dt));
        Assert.True(ball.gameObject.IsAlive());
        // Nothing is asserted after these frames; they show that the main world still steps
        // without an exception once the other is gone.
        kit.Host.Step(5);
    }

    [Fact]
    public void Jitter_pair_table_stays_small_so_that_small_worlds_step_cheaply()
    {
        using var world = new Jitter2.World();
        var tuner = new PhysicsInternal.PairSetTuner(world);
        // If a new Jitter version renamed its internals, this is the place that says so.
        Assert.True(tuner.Active);
        Assert.Equal(PhysicsInternal.PairSetTuner.MinimumSlots, tuner.Slots);
        // A row of touching spheres: a few dozen pairs, more than the smallest table holds at half load.
        for (int i = 0; i < 60; i++)
        {
            // Radius 0.6 at 1 m spacing makes each sphere overlap the next by 0.2 m, so the row
            // has 59 neighbouring pairs, well above the 32 required below.
            Jitter2.Dynamics.RigidBody b = world.CreateRigidBody();
            b.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.6f));
            b.Position = new Jitter2.LinearMath.JVector(i, 0, 0);
        }
        world.Step(Dt, false);
        // Called by hand because no host drives this world, and only after the step, which is what
        // fills the table with pairs.
        tuner.AfterStep();
        (int total, int count) = world.DynamicTree.HashSetInfo;
        Assert.True(count > 32, $"{count} pairs");
        // Bounds the slots per pair from both sides: 59 pairs, for instance, would allow 177 to
        // 944 slots. Too few would crowd the table, too many would make small worlds costly to
        // step.
        Assert.InRange(total, count * 3, count * 16);
    }
}
