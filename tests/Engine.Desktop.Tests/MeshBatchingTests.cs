using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>The levels of detail of the round shapes, and which meshes the static batches take and let go.</summary>
public class MeshBatchingTests
{
    [Theory]
    [InlineData(1000f, 0)]
    [InlineData(40f, 0)]
    [InlineData(39.9f, 1)]
    [InlineData(26f, 1)]
    [InlineData(25.9f, 2)]
    [InlineData(14f, 2)]
    [InlineData(13.9f, 3)]
    [InlineData(8f, 3)]
    [InlineData(7.9f, 4)]
    [InlineData(0f, 4)]
    [InlineData(float.MaxValue, 0)]
    public void The_level_of_detail_follows_the_width_on_screen(float pixels, int level) =>
        Assert.Equal(level, PrimitiveDetail.LevelFor(pixels));

    [Fact]
    public void The_width_on_screen_is_the_round_cross_section_seen_from_the_camera()
    {
        // A camera at the origin looking along +z, 60 degrees high, in a view 1000 pixels high: at depth 10 the
        // view is 2 * 10 * tan(30°) = 11.547 units high.
        var view = new ViewDraw { Rotation = Quaternion.Identity, FieldOfView = 60f, Near = 0.1f, Far = 100f };
        Matrix4x4 limb = Matrix4x4.CreateScale(0.5f, 3f, 0.5f) * Matrix4x4.CreateTranslation(2f, 1f, 10f);
        float expected = 0.5f / 11.547f * 1000f;
        Assert.Equal(expected, PrimitiveDetail.ScreenPixels(PrimitiveType.Capsule, limb, view, 1000), 1);
        // A sphere counts its largest axis, a capsule's length does not count.
        Assert.Equal(3f / 11.547f * 1000f, PrimitiveDetail.ScreenPixels(PrimitiveType.Sphere, limb, view, 1000), 1);
        // Behind the camera: the finest level, never a division by a negative depth.
        Matrix4x4 behind = Matrix4x4.CreateTranslation(0f, 0f, -5f);
        Assert.Equal(0, PrimitiveDetail.LevelFor(PrimitiveDetail.ScreenPixels(PrimitiveType.Sphere, behind, view, 1000)));
        // Orthographic: the view is twice its size high, whatever the depth.
        var ortho = view with { Orthographic = true, OrthographicSize = 5f };
        Assert.Equal(0.5f / 10f * 1000f, PrimitiveDetail.ScreenPixels(PrimitiveType.Cylinder, limb, ortho, 1000), 3);
    }

    /// <summary>
    /// A cylinder flatter than a pixel (a blob shadow) is drawn as the one end that faces the camera, from above or
    /// below; one a pixel high or more keeps its side, and other shapes are never cut.
    /// </summary>
    [Fact]
    public void A_flat_cylinder_is_drawn_as_its_end_facing_the_camera()
    {
        // Looking along +z from the origin, 60 degrees high, 1000 pixels: 86.6 pixels a unit at depth 10.
        var view = new ViewDraw { Rotation = Quaternion.Identity, FieldOfView = 60f, Near = 0.1f, Far = 100f };
        Matrix4x4 Disc(float y, float height) => Matrix4x4.CreateScale(1f, height, 1f) * Matrix4x4.CreateTranslation(0f, y, 10f);
        int wide = PrimitiveDetail.LevelFor(86.6f);

        Mesh below = PrimitiveDetail.For(PrimitiveType.Cylinder, Disc(-2f, 0.005f), view, 1000);
        Assert.Same(PrimitiveDetail.Cap(wide, top: true), below);
        Assert.All(below.normalSpan.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Mesh above = PrimitiveDetail.For(PrimitiveType.Cylinder, Disc(2f, 0.005f), view, 1000);
        Assert.Same(PrimitiveDetail.Cap(wide, top: false), above);
        Assert.All(above.normalSpan.ToArray(), n => Assert.Equal(-Vector3.UnitY, n));
        // Turned upside down, its bottom end faces up.
        Matrix4x4 flipped = Matrix4x4.CreateRotationX(MathF.PI) * Disc(-2f, 0.005f);
        Assert.Same(PrimitiveDetail.Cap(wide, top: false), PrimitiveDetail.For(PrimitiveType.Cylinder, flipped, view, 1000));

        Assert.Same(PrimitiveDetail.Shape(PrimitiveType.Cylinder, wide), PrimitiveDetail.For(PrimitiveType.Cylinder, Disc(-2f, 0.01f), view, 1000));
        Assert.Same(PrimitiveDetail.Shape(PrimitiveType.Capsule, wide), PrimitiveDetail.For(PrimitiveType.Capsule, Disc(-2f, 0.005f), view, 1000));
    }

    /// <summary>
    /// A coarse copy must be the same shape: as big (to within its facets), wound to face along its normals (or it is culled inside out),
    /// with fewer triangles at every step, and one mesh per shape and level so that the GPU copy is shared.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Each_coarser_level_is_the_same_shape_with_fewer_triangles(PrimitiveType type)
    {
        Bounds fine = PrimitiveDetail.Shape(type, 0).bounds;
        int triangles = int.MaxValue;
        for (int level = 0; level < PrimitiveDetail.LevelCount; level++)
        {
            Mesh m = PrimitiveDetail.Shape(type, level);
            Assert.Same(m, PrimitiveDetail.Shape(type, level));
            Assert.True(m.triangleSpan.Length / 3 < triangles, $"level {level} has no fewer triangles than the one before");
            triangles = m.triangleSpan.Length / 3;
            // Polygons inside the circle: as tall, and across no less than a hexagon (cos 30°) reaches.
            Vector3 ratio = m.bounds.size / fine.size;
            Assert.True(MathF.Abs(ratio.Y - 1f) < 1e-4f && ratio.X is > 0.86f and < 1.0001f && ratio.Z is > 0.86f and < 1.0001f,
                $"level {level} is {m.bounds.size} big, against {fine.size}");

            ReadOnlySpan<Vector3> v = m.vertexSpan, n = m.normalSpan;
            ReadOnlySpan<int> tris = m.triangleSpan;
            for (int t = 0; t < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"level {level}: triangle {t / 3} faces against its normals");
            }
        }
        Assert.Same(Mesh.GetPrimitive(type), PrimitiveDetail.Shape(type, 0));
    }

    private sealed class Scene
    {
        public readonly StaticBatches Batches = new();
        public readonly List<StaticBatches.Candidate> Items = new();
        public readonly List<bool> Batched = new();

        public int Add(Matrix4x4 world, Mesh? mesh = null, Vector4? color = null, bool eligible = true)
        {
            Items.Add(new StaticBatches.Candidate
            {
                Key = new object(),
                Mesh = mesh ?? Mesh.GetPrimitive(PrimitiveType.Cube),
                World = world,
                Look = new MeshLook(color ?? Vector4.One, true, 0, 0),
                Eligible = eligible,
            });
            return Items.Count - 1;
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
                Batches.Update(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Items), Batched);
        }

        public StaticBatches.Group Group(int item)
        {
            foreach (StaticBatches.Group g in Batches.Groups)
            {
                if (g.Look == Items[item].Look)
                    return g;
            }
            throw new InvalidOperationException("no group of that look");
        }

        /// <summary>
        /// The host's part before drawing: a dirty group written anew, otherwise its joined members appended (one
        /// triangle each here) and its left places blanked. Whether there was anything to do.
        /// </summary>
        public bool TakeDirty(int item)
        {
            StaticBatches.Group g = Group(item);
            bool changed = g.Dirty || g.Joined.Count > 0 || g.Left.Count > 0;
            if (g.Dirty)
            {
                Written[g] = 0;
                g.Holes = 0;
            }
            foreach (StaticBatches.Member m in g.Dirty ? g.Members : g.Joined)
            {
                int written = Written.GetValueOrDefault(g);
                m.Place = new StaticBatches.Slot(0, 3 * written, 3);
                Written[g] = written + 1;
            }
            g.Dirty = false;
            g.Joined.Clear();
            g.Left.Clear();
            return changed;
        }

        private readonly Dictionary<StaticBatches.Group, int> Written = new();
    }

    [Fact]
    public void Meshes_that_stand_still_join_the_group_of_their_look_and_only_those()
    {
        var scene = new Scene();
        int wall = scene.Add(Matrix4x4.CreateTranslation(1f, 0f, 0f));
        int floor = scene.Add(Matrix4x4.CreateScale(10f, 1f, 10f));
        int red = scene.Add(Matrix4x4.Identity, color: new Vector4(1f, 0f, 0f, 1f));
        int outlined = scene.Add(Matrix4x4.Identity, eligible: false);
        scene.Frames(StaticBatches.StillFrames);
        Assert.False(scene.Batched[wall]);
        Assert.Empty(scene.Batches.Groups);

        scene.Frames(1);
        Assert.True(scene.Batched[wall] && scene.Batched[floor] && scene.Batched[red]);
        Assert.False(scene.Batched[outlined]);
        Assert.Equal(2, scene.Group(wall).Members.Count);
        Assert.Single(scene.Group(red).Members);
        Assert.True(scene.TakeDirty(wall));
        scene.Frames(5);
        Assert.False(scene.TakeDirty(wall));
    }

    [Fact]
    public void A_member_that_moves_changes_or_goes_away_leaves_and_its_group_is_rebuilt()
    {
        var scene = new Scene();
        Mesh dented = Mesh.GetPrimitive(PrimitiveType.Cube).Copy();
        int a = scene.Add(Matrix4x4.CreateTranslation(1f, 0f, 0f));
        int b = scene.Add(Matrix4x4.CreateTranslation(2f, 0f, 0f));
        int c = scene.Add(Matrix4x4.CreateTranslation(3f, 0f, 0f), dented);
        int d = scene.Add(Matrix4x4.CreateTranslation(4f, 0f, 0f));
        scene.Frames(StaticBatches.StillFrames + 1);
        scene.TakeDirty(a);
        Assert.Equal(4, scene.Group(a).Members.Count);

        // Moved: out at once, the others stay.
        scene.Items[a] = scene.Items[a] with { World = Matrix4x4.CreateTranslation(1f, 0.001f, 0f) };
        scene.Frames(1);
        Assert.False(scene.Batched[a]);
        Assert.True(scene.Batched[b]);
        Assert.True(scene.TakeDirty(b));
        Assert.Equal(3, scene.Group(b).Members.Count);

        // Its mesh data written (a dent): out as well.
        dented.SetVertices(dented.vertexSpan.ToArray());
        scene.Frames(1);
        Assert.False(scene.Batched[c]);
        Assert.True(scene.TakeDirty(b));

        // No longer drawn (hidden or destroyed): out, though nothing else told the batches.
        scene.Items.RemoveAt(d);
        scene.Frames(1);
        Assert.True(scene.TakeDirty(b));
        Assert.Single(scene.Group(b).Members);

        // The moved one has to stand still twice as long before it joins again.
        scene.Frames(StaticBatches.StillFrames * 2 - 3);
        Assert.False(scene.Batched[a]);
        scene.Frames(1);
        Assert.True(scene.Batched[a]);
        Assert.True(scene.TakeDirty(a));
    }

    /// <summary>
    /// A crowd coming to rest joins over a few frames, appended to the buffer; members that leave have their places
    /// blanked, and only once more left than are still in it is the group built anew.
    /// </summary>
    [Fact]
    public void A_crowd_joins_over_frames_and_leaves_without_a_rebuild_until_most_have_gone()
    {
        var scene = new Scene();
        int cubeVertices = Mesh.GetPrimitive(PrimitiveType.Cube).vertexSpan.Length;
        int perFrame = StaticBatches.JoinVerticesPerFrame / cubeVertices;
        int crowd = perFrame + perFrame / 2;
        for (int i = 0; i < crowd; i++)
            scene.Add(Matrix4x4.CreateTranslation(i, 0f, 0f));
        scene.Frames(StaticBatches.StillFrames + 1);
        StaticBatches.Group group = scene.Group(0);
        Assert.Equal(perFrame, group.Members.Count);
        Assert.Equal(perFrame, group.Joined.Count);
        Assert.False(group.Dirty);
        Assert.True(scene.TakeDirty(0));
        Assert.Equal(perFrame, scene.Batched.FindAll(b => b).Count);

        // The rest a frame later, appended after the first.
        scene.Frames(1);
        Assert.Equal(crowd - perFrame, group.Joined.Count);
        Assert.All(scene.Batched, Assert.True);
        scene.TakeDirty(0);
        StaticBatches.Member last = group.Members[^1];
        Assert.Equal(new StaticBatches.Slot(0, 3 * (crowd - 1), 3), last.Place);

        // One moves: its place is blanked, nothing is rebuilt.
        scene.Items[^1] = scene.Items[^1] with { World = Matrix4x4.CreateTranslation(0f, 1f, 0f) };
        scene.Frames(1);
        Assert.False(group.Dirty);
        Assert.Equal([new StaticBatches.Slot(0, 3 * (crowd - 1), 3)], group.Left);
        Assert.Equal(StaticBatches.Slot.None, last.Place);
        scene.TakeDirty(0);

        // Most of the rest move: once more have left than stay, the group is built anew.
        for (int i = 0; i < crowd / 2; i++)
            scene.Items[i] = scene.Items[i] with { World = Matrix4x4.CreateTranslation(i, 1f, 0f) };
        scene.Frames(1);
        Assert.True(group.Dirty);
        Assert.Equal(crowd - 1 - crowd / 2, group.Members.Count);
    }
}
