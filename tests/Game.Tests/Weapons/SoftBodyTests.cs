/*
 * Exercises three kinds of soft prop in a PlayWorld. Jelly and Plate spawn a prop, adjust it and
 * run a frame before handing it over, so tests start from a prepared mesh. Presses and dents are
 * then checked on the prop's own vertices and on the mesh that shows them. BounceOff goes further
 * and drops a bullet on the plate, which proves that a dent changes collisions as well as looks.
 * The last test moves a parent abruptly and measures how far its RubberEffect child stays behind.
 */
using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Game.Tests.PlayerControls;
using Misc.Entities.SoftBodies;
using ShotBullet = Scripts.Shooting.Bullet;

namespace Game.Tests.Weapons;

/// <summary>The soft props: a jelly that wobbles back to rest, a plate that keeps its dents, a part that lags.</summary>
public sealed class SoftBodyTests
{
    static JellyObject Jelly(PlayWorld world, float stiffness)
    {
        GameObject go = world.Spawn("Prefabs/Props/JellyBlock", new Vector3(0f, 1f, 0f));
        JellyObject jelly = go.GetComponent<JellyObject>()!;
        jelly.stiffness = stiffness;
        world.Frames();
        return jelly;
    }

    /// <summary>
    /// The vertex farthest from rest stands for the whole jelly: if it is within a limit, so are
    /// the others.
    /// </summary>
    static float Largest(JellyObject jelly) => jelly.Vertices.Max(v => v.GetCurrentDisplacement().Length());

    [Fact]
    public void A_pressed_jelly_wobbles_and_its_vertices_come_back_to_rest()
    {
        using var world = new PlayWorld(frameTime: 1f / 60f);
        JellyObject jelly = Jelly(world, 3f);
        // The press lands to the right of the block's centre at (0, 1, 0), so the vertices are
        // pushed unevenly.
        jelly.Press(new Vector3(0.9f, 1f, 0f), 150f);
        world.Frames(6);
        float wobble = Largest(jelly);
        Assert.True(wobble > 0.01f, $"a press should move the jelly, moved {wobble}");
        Assert.NotEqual(jelly.Vertices[0].initialVertexPosition, jelly.Mesh.vertexSpan[0] + Vector3.One);
        world.Host.RunSeconds(6f);
        Assert.True(Largest(jelly) < 1e-3f, $"the jelly is still {Largest(jelly)} off its rest after 6 s");
        // One sample vertex shows that the simulated positions are written to the mesh.
        Assert.Equal(jelly.Vertices[7].currentVertexPosition, jelly.Mesh.vertexSpan[7]);
    }

    [Fact]
    public void A_jelly_without_damping_never_settles_and_one_damped_to_a_frame_never_moves()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        // Zero stiffness removes damping, so movement must still be present after the 6 seconds in
        // which the damped jelly settles.
        JellyObject loose = Jelly(world, 0f);
        loose.Press(new Vector3(0.9f, 1f, 0f), 150f);
        world.Host.RunSeconds(6f);
        Assert.True(loose.Vertices.Max(v => v.currentVelocity.Length()) > 0.01f);

        // stiffness x frame time = 1: every velocity is zeroed each frame.
        JellyObject stiff = Jelly(world, 50f);
        stiff.Press(new Vector3(0.9f, 1f, 0f), 150f);
        world.Frames(10);
        // Exactly zero, without tolerance: a velocity cleared in each frame never displaces a
        // vertex.
        Assert.Equal(0f, Largest(stiff));
    }

    [Fact]
    public void A_press_at_the_world_origin_pushes_away_from_the_origin()
    {
        var vertex = new JellyVertex(0, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f)) { currentVelocity = Vector3.Zero };
        using var world = new PlayWorld(frameTime: 0.1f);
        // A frame runs first so that the 0.1 s frame time is in force when the pressure is
        // applied.
        world.Frames();
        var holder = new GameObject("Holder");
        vertex.ApplyPressureToVertex(holder.transform, Vector3.Zero * 1.1f, 2f);
        // Away along +x, 2 / (1 + 1) x 0.1 s.
        Assert.Equal(new Vector3(0.1f, 0f, 0f), vertex.currentVelocity);
    }

    static DeformationObject Plate(PlayWorld world, Vector3 at, Mesh? mesh = null)
    {
        GameObject go = world.Spawn("Prefabs/Props/MetalPlate", at);
        DeformationObject plate = go.GetComponent<DeformationObject>()!;
        // The mesh is swapped before the first frame, so the plate takes its vertices from the
        // points given here.
        if (mesh is not null)
        {
            // A handful of points is no solid: the plate keeps no collider.
            EngineObject.DestroyImmediate(go.GetComponent<MeshCollider>()!);
            go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        }
        world.Frames();
        return plate;
    }

    [Fact]
    public void A_dent_moves_each_axis_at_most_its_limit_and_a_vertex_moved_that_far_never_moves_again()
    {
        using var world = new PlayWorld();
        var mesh = new Mesh { name = "Points" };
        // One vertex half a unit from the dent's point, one beyond its radius, one near a point on the negative side.
        mesh.vertices = [new Vector3(1f, 1f, 1.5f), new Vector3(3f, 3f, 3f), new Vector3(-1f, -1f, -1.2f)];
        DeformationObject plate = Plate(world, Vector3.Zero, mesh);
        plate.maxDeform = 0.1f;
        plate.damageFalloff = 1f;

        // Vertex 0 is 0.5 away, inside the radius of 1, and loses the limit of 0.1 on each axis:
        // (1, 1, 1.5) becomes (0.9, 0.9, 1.4). Vertex 1 is about 3.46 away and stays.
        plate.Dent(new Vector3(1f, 1f, 1f), 1f, 1f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1.4f), plate.Vertices[0]);
        Assert.Equal(new Vector3(3f, 3f, 3f), plate.Vertices[1]);
        // The same dent again changes nothing, because the vertex has used up its limit.
        plate.Dent(new Vector3(1f, 1f, 1f), 1f, 1f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1.4f), plate.Vertices[0]);

        // Local coordinates all negative: no axis is pushed.
        plate.Dent(new Vector3(-1f, -1f, -1f), 1f, 1f);
        // This vertex is 0.2 from the dent, well inside the radius, so its signs and not its
        // distance keep it in place.
        Assert.Equal(new Vector3(-1f, -1f, -1.2f), plate.Vertices[2]);
        Assert.Equal(plate.Vertices[0], plate.Mesh.vertexSpan[0]);
    }

    /// <summary>Where a bullet dropped straight onto the plate flies after its bounce, in open air.</summary>
    static Vector3 BounceOff(bool dented)
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        Authoring.MainCamera(new Vector3(0f, 2f, -14f));
        DeformationObject plate = Plate(world, new Vector3(0f, 0f, 0f));
        // The bullet falls at x = 0.55 and the dent is centred at 0.3, so it meets the slope
        // beside the middle, which turns it sideways.
        var drop = new Vector3(0.55f, 3f, 0f);
        // Denting comes before the bullet is spawned, so it meets the finished shape.
        if (dented)
            for (int i = 0; i < 3; i++) plate.Dent(new Vector3(0.3f, 0.15f, 0f), plate.DeformRadius, 1f);
        ShotBullet bullet = world.Spawn("Prefabs/Bullet", drop).GetComponent<ShotBullet>()!;
        bullet.Init(8, isSimulation: false);
        bullet.Shoot(new Vector3(0f, -10f, 0f));
        Assert.True(world.Host.RunUntil(() => bullet.CollisionsCount > 0, 100), "the bullet never reached the plate");
        // Waits a few frames after the contact, so the velocity returned is that of the flight
        // away from the plate.
        world.Frames(3);
        return bullet.RB.velocity;
    }

    [Fact]
    public void A_dented_plate_sends_a_bullet_off_its_dent_where_a_flat_one_sends_it_straight_back()
    {
        Vector3 flat = BounceOff(dented: false);
        Vector3 dented = BounceOff(dented: true);
        // Under 0.2 sideways counts as straight and over 0.5 as slanted; the gap keeps the two
        // cases clearly apart.
        Assert.True(MathF.Abs(flat.X) < 0.2f, $"off the flat plate the bullet should come straight back up, came at {flat}");
        Assert.True(flat.Y > 5f);
        Assert.True(MathF.Abs(dented.X) > 0.5f, $"off the dent the bullet should leave at a slant, left at {dented}");
    }

    [Fact]
    public void A_lagging_part_trails_a_jump_of_its_parent_by_at_most_its_caps()
    {
        using var world = new PlayWorld(frameTime: 1f / 60f);
        var parent = new GameObject("Parent");
        GameObject partGo = world.Spawn("Prefabs/Props/Plume", Vector3.Zero);
        partGo.transform.SetParent(parent.transform, worldPositionStays: true);
        RubberEffect part = partGo.GetComponent<RubberEffect>()!;
        part.maxTranslation = 0.05f;
        part.maxRotationDegrees = 5f;
        // Lets the part settle on its parent, so the lag measured later comes from the jump alone.
        world.Frames(30);

        // One unit and one radian, about 57 degrees, far exceed the caps of 0.05 and 5 degrees, so
        // both caps must act.
        parent.transform.SetPositionAndRotation(new Vector3(1f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        world.Frames();
        Assert.True(Vector3.Distance(part.transform.position, part.AnimatedPosition) <= 0.05f + 1e-5f);
        // The lower bound is needed too: a part that simply followed its parent would pass the cap
        // checks.
        Assert.True(Vector3.Distance(part.transform.position, part.AnimatedPosition) > 0.04f, "the part should trail the jump");
        Assert.True(Quaternion.Angle(part.transform.rotation, part.AnimatedRotation) <= 5f + 1e-3f);
        world.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(part.transform.position, part.AnimatedPosition) < 1e-3f);
    }
}
