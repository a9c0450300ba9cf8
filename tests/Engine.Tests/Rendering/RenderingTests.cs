/*
 * Checks what the rendering components hand to a renderer, without drawing anything. Tests build
 * objects in a HeadlessHost, often with the Cube helper, and ask RenderWorld.Current to fill lists
 * of draw items that they then inspect. Others look at the data behind the draws: material and
 * mesh copies, primitive shapes, particles and the render settings.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class RenderingTests
{
    /// <summary>
    /// Returns the renderer of a new unit cube. The parent is set with false, so the cube keeps its
    /// local pose and sits at the parent's origin.
    /// </summary>
    private static MeshRenderer Cube(string name, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_and_copies_of_the_object_share_it_until_they_read_theirs()
    {
        using var host = new HeadlessHost();
        var shared = new Material { name = "Wall", color = Color.red };
        MeshRenderer a = Cube("A", shared), b = Cube("B", shared);

        // Reading material, not assigning it, is what splits a from the shared one: sharedMaterial
        // on a then gives the copy, while b and the original stay red. Later reads return that
        // same copy.
        a.material.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);

        // The new object starts on a's blue copy and gets one of its own at its first read of
        // material, so turning it green leaves a blue.
        MeshRenderer copy = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.blue, copy.sharedMaterial!.color);
        copy.material.color = Color.green;
        Assert.Equal(Color.blue, a.material.color);
    }

    [Fact]
    public void A_skinned_renderer_swaps_the_material_of_all_its_parts_and_hides_them_as_one()
    {
        using var host = new HeadlessHost();
        var body = new GameObject("Body");
        var skin = new Material { name = "Skin" };
        MeshRenderer torso = Cube("Torso", skin, body.transform), head = Cube("Head", skin, body.transform);
        // Added after the two cubes, and finds both renderers below it as its parts.
        var group = body.AddComponent<SkinnedMeshRenderer>();
        Assert.Equal(2, group.parts.Count);

        var dead = new Material { name = "Dead", color = Color.gray };
        // The group's material replaces the parts' at draw time. The parts are not rewritten, as
        // torso still holding skin shows.
        group.material = dead;
        var draws = new List<MeshDrawItem>();
        RenderWorld.Current.GetMeshDraws(draws);
        Assert.Equal(2, draws.Count);
        Assert.All(draws, d => Assert.Same(dead, d.material));
        Assert.Same(skin, torso.sharedMaterial);

        group.enabled = false;
        // The list still holds two items from the call above, so an empty result also proves that
        // GetMeshDraws clears it first.
        RenderWorld.Current.GetMeshDraws(draws);
        Assert.Empty(draws);
        Assert.False(head.isVisible);
    }

    [Fact]
    public void Mesh_draws_carry_the_world_matrix_the_primitive_and_an_outline_from_an_ancestor()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Enemy");
        root.transform.position = new Vector3(2f, 0f, 0f);
        MeshRenderer r = Cube("Body", new Material { color = new Color(1f, 1f, 1f, 0.5f) }, root.transform);
        var outline = root.AddComponent<Outline>();
        outline.OutlineColor = Color.yellow;
        outline.enabled = false;

        var draws = new List<MeshDrawItem>();
        RenderWorld.Current.GetMeshDraws(draws);
        MeshDrawItem d = Assert.Single(draws);
        Assert.Equal(PrimitiveType.Cube, d.mesh.primitiveType);
        // M41 is the x translation in a System.Numerics matrix. The cube has no offset of its own,
        // so the 2 comes from its parent.
        Assert.Equal(2f, d.localToWorld.M41);
        // An alpha of 0.5 is what marks the draw as blended.
        Assert.True(d.blended);
        // A disabled outline is reported as width zero; enabling it on the parent gives the
        // child's draw a colour and a width.
        Assert.Equal(0f, d.outlineWidth);

        outline.enabled = true;
        RenderWorld.Current.GetMeshDraws(draws);
        Assert.Equal(Color.yellow, draws[0].outlineColor);
        Assert.True(draws[0].outlineWidth > 0f);
    }

    [Fact]
    public void Editing_a_filters_own_mesh_leaves_the_primitive_alone_and_recomputes_bounds_and_normals()
    {
        using var host = new HeadlessHost();
        MeshRenderer r = Cube("Jelly");
        MeshFilter filter = r.gameObject.GetComponent<MeshFilter>()!;
        // Reading mesh gives the filter its own copy, as material does for a renderer. Without
        // that, the edit below would change the shared cube.
        Mesh mesh = filter.mesh;
        Assert.NotSame(Mesh.GetPrimitive(PrimitiveType.Cube), mesh);
        int version = mesh.dataVersion;

        Vector3[] v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 2f;
        // The changed array is assigned back before recalculating, since bounds and normals are
        // worked out from the mesh's vertices. Doubling a unit cube gives a size of 2.
        mesh.vertices = v;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();

        // An edited mesh no longer counts as a primitive, and a higher dataVersion tells readers
        // that its data changed.
        Assert.Null(mesh.primitiveType);
        Assert.True(mesh.dataVersion > version);
        Assert.Equal(new Vector3(2f), mesh.bounds.size);
        Assert.Equal(new Vector3(1f), Mesh.GetPrimitive(PrimitiveType.Cube).bounds.size);
        // A face's normal points out of the cube (outward winding).
        ReadOnlySpan<Vector3> normals = mesh.normalSpan, pos = mesh.vertexSpan;
        // The cube is centred on the origin, so a vertex's position itself points outwards and its
        // normal must lean the same way.
        for (int i = 0; i < pos.Length; i++) Assert.True(Vector3.Dot(normals[i], pos[i]) > 0f);
    }

    /// <summary>
    /// Width and height are full extents along x and y: a capsule is 2 high with its caps, and a
    /// plane is 10 wide and flat.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f)]
    public void Primitives_have_the_usual_sizes_and_outward_triangles(PrimitiveType type, float width, float height)
    {
        Mesh m = Mesh.GetPrimitive(type);
        Assert.Equal(width, m.bounds.size.X, 3);
        Assert.Equal(height, m.bounds.size.Y, 3);
        ReadOnlySpan<int> tris = m.triangleSpan;
        ReadOnlySpan<Vector3> pos = m.vertexSpan, nrm = m.normalSpan;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // The cross product of two edges points to the side the triangle faces, by its vertex
            // order. It must agree with the sum of the three vertex normals.
            Vector3 face = Vector3.Cross(pos[tris[t + 1]] - pos[tris[t]], pos[tris[t + 2]] - pos[tris[t]]);
            Assert.True(Vector3.Dot(face, nrm[tris[t]] + nrm[tris[t + 1]] + nrm[tris[t + 2]]) > 0f, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_line_grows_without_losing_points_and_hands_out_world_points()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Preview");
        go.transform.position = new Vector3(0f, 1f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        // Growing from 2 to 3 keeps the points already set; index 3 is still out of range.
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(2f, 0f, 0f));
        Assert.Equal(Vector3.UnitX, line.GetPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));

        // Points are now relative to the object, which stands at y = 1, so (2, 0, 0) is handed out
        // as (2, 1, 0).
        line.useWorldSpace = false;
        line.widthMultiplier = 2f;
        var items = new List<LineDrawItem>();
        var points = new List<Vector3>();
        RenderWorld.Current.GetLineDraws(items, points);
        LineDrawItem item = Assert.Single(items);
        Assert.Equal(3, item.pointCount);
        Assert.Equal(new Vector3(2f, 1f, 0f), points[2]);
        // The multiplier of 2 scales the line's default start width of 0.1.
        Assert.Equal(0.2f, item.startWidth, 5);

        // A single point makes no segment, so the line yields no item.
        line.positionCount = 1;
        RenderWorld.Current.GetLineDraws(items, points);
        Assert.Empty(items);
    }

    [Fact]
    public void A_burst_emits_once_the_particles_fall_with_gravity_and_die_after_their_lifetime()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        // Stops and clears the system first, so that the setup below starts from no particles and
        // Play begins a fresh run.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.looping = false;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleSystem.Burst(0f, 12)];
        ps.startLifetime = 0.5f;
        ps.startSpeed = 0f;
        ps.gravityModifier = 1f;
        ps.Play();

        host.Step();
        Assert.Equal(12, ps.particleCount);
        var buffer = new ParticleSystem.Particle[100];
        int n = ps.GetParticles(buffer);
        Assert.Equal(12, n);
        // Start speed is 0, so any downward speed comes from gravity.
        Assert.True(buffer[0].velocity.Y < 0f);

        // Changing the buffer does nothing until SetParticles writes it back; the next step then
        // removes this particle, leaving 11.
        buffer[0].remainingLifetime = 0f;
        ps.SetParticles(buffer, n);
        host.Step();
        Assert.Equal(11, ps.particleCount);
        Assert.True(ps.isPlaying);

        // Two steps of 0.05 s plus 1.2 s is past both the 0.5 s lifetime and the 1 s duration.
        // Without looping, the system then stops by itself.
        host.RunSeconds(1.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Render_settings_belong_to_the_running_game()
    {
        using (new HeadlessHost())
        {
            RenderSettings.fog = true;
            RenderSettings.fogEndDistance = 40f;
            Assert.True(RenderWorld.Current.Environment.fog);
        }
        // The first host is disposed by now, so its fog setting must not reach this one.
        using (new HeadlessHost())
        {
            Assert.False(RenderSettings.fog);
        }
    }
}
