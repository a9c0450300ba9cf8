/*
 * Checks raycasts, shape casts, overlaps, layer names and masks, the layer collision matrix, and
 * the errors raised for bad layer settings. Query tests open a Kit, place boxes whose faces lie at
 * easily computed distances and compare hits with those numbers, without stepping. The matrix test
 * steps by hand through Physics.Simulate, because there the motion itself is the evidence. The
 * last two tests write settings into a temporary folder, expect a ContentException that points
 * into the JSON, and delete the folder in a finally block.
 */
using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>Queries, layer masks and the layer collision matrix.</summary>
public class QueryAndLayerTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Stops the test with the layer's name when it is missing. Otherwise -1 would reach shifts
    /// such as 1 &lt;&lt; layer, where C# keeps only the low five bits of the count and would
    /// quietly select bit 31.
    /// </summary>
    private static int Layer(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        Assert.True(layer >= 0, $"no layer named {name}");
        return layer;
    }

    [Fact]
    public void Layers_come_from_content_and_masks_are_built_from_names()
    {
        using var kit = new Kit();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        int level = Layer("Level"), enemy = Layer("Enemy");
        Assert.Equal("Level", LayerMask.LayerToName(level));
        // The unknown name adds no bit and raises no error: the expected mask holds just the two
        // known layers.
        Assert.Equal((1 << level) | (1 << enemy), LayerMask.GetMask("Level", "Enemy", "No Such Layer"));
        LayerMask m = LayerMask.GetMask("Enemy");
        Assert.True(m.Contains(enemy));
        Assert.False(m.Contains(level));
        int bullet = Layer("Bullet");
        // Nothing in this test sets the matrix, so the bullet pair must already be ignored once
        // the host is up.
        Assert.True(Physics.GetIgnoreLayerCollision(bullet, bullet));
        Assert.False(Physics.GetIgnoreLayerCollision(bullet, level));
    }

    [Fact]
    public void Bodies_on_layers_that_do_not_collide_pass_through_each_other()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        int a = Layer("Player"), b = Layer("Prop");
        Physics.IgnoreLayerCollision(a, b);
        GameObject wall = PhysicsScenes.StaticBox("wall", new Vector3(2f, 0, 0), new Vector3(0.5f, 4f, 4f));
        wall.layer = b;
        Rigidbody slow = PhysicsScenes.Sphere("slow", Vector3.Zero, 0.2f, gravity: false);
        Rigidbody fast = PhysicsScenes.Sphere("fast", new Vector3(0, 1f, 0), 0.2f, gravity: false);
        slow.gameObject.layer = a;
        fast.gameObject.layer = a;
        var log = slow.gameObject.AddComponent<ContactLog>();
        slow.velocity = new Vector3(3f, 0, 0);
        // At 40 m/s this ball covers 0.8 m per step, more than the wall's 0.5 m thickness, while
        // the slow one moves 0.06 m and has to overlap the wall on its way. Together they cover
        // both fast and ordinary motion.
        fast.velocity = new Vector3(40f, 0, 0);
        for (int i = 0; i < 60; i++) Physics.Simulate(Dt);
        Assert.Empty(log.Events);
        // Sixty steps are 1.2 s, so the unhindered slow ball gets to about 3.6 m, well past the
        // wall's far face at 2.25.
        Assert.True(slow.position.X > 3f && fast.position.X > 3f);

        // Allowed again: the next ball bounces.
        Physics.IgnoreLayerCollision(a, b, false);
        Rigidbody third = PhysicsScenes.Sphere("third", new Vector3(0, -1f, 0), 0.2f, material: PhysicsScenes.Material(1f, 0f), gravity: false);
        third.gameObject.layer = a;
        // The ball touches the wall when its centre is at 2 - 0.25 - 0.2 = 1.55, after roughly
        // 0.52 s, so the 60 steps leave time for the bounce that turns its velocity negative.
        third.velocity = new Vector3(3f, 0, 0);
        for (int i = 0; i < 60; i++) Physics.Simulate(Dt);
        Assert.True(third.velocity.X < 0f);
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_facing_the_ray_within_mask_and_trigger_choice()
    {
        using var kit = new Kit();
        int level = Layer("Level"), enemy = Layer("Enemy");
        GameObject near = PhysicsScenes.StaticBox("near", new Vector3(3f, 0, 0), Vector3.One);
        near.layer = enemy;
        GameObject far = PhysicsScenes.StaticBox("far", new Vector3(8f, 0, 0), Vector3.One);
        far.layer = level;
        GameObject zone = PhysicsScenes.StaticBox("zone", new Vector3(1f, 0, 0), new Vector3(0.5f, 3f, 3f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        Rigidbody body = PhysicsScenes.Box("crate", new Vector3(0, 5f, 0), Vector3.One);

        // The direction has length 2, yet the distance below is 2.5: it is measured in world
        // units, not in multiples of the direction. The near box spans x 2.5 to 3.5, and the zone
        // in front of it is passed over because triggers are ignored.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(2f, 0, 0), out RaycastHit hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.collider!.name);
        Assert.Equal(2.5f, hit.distance, 1e-3f);
        Assert.Equal(new Vector3(2.5f, 0, 0), hit.point);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.normal) < 1e-4f);
        Assert.Null(hit.rigidbody);

        // Masks skip the near box; triggers count only when asked for.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, float.MaxValue, 1 << level));
        Assert.Equal("far", hit.collider!.name);
        // With triggers included the zone wins, as its face at 1 - 0.25 = 0.75 comes before the
        // near box at 2.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", hit.collider!.name);
        // The raycasts after this line pass no trigger choice, so this global setting decides for
        // them and the zone drops out.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("near", hit.collider!.name);
        // The near face at 2.5 lies beyond the 2 m limit, so there is no hit at all.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 2f));

        // A ray that starts inside a collider does not hit it; bodies report their rigidbody.
        Assert.True(Physics.Raycast(new Vector3(3f, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("far", hit.collider!.name);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitY, out hit));
        Assert.Same(body, hit.rigidbody);
        Assert.Same(body.transform, hit.transform);
    }

    [Fact]
    public void Sphere_and_box_casts_and_overlaps_respect_masks_and_triggers()
    {
        using var kit = new Kit();
        int enemy = Layer("Enemy");
        PhysicsScenes.StaticBox("wall", new Vector3(5f, 0, 0), new Vector3(1f, 4f, 4f));
        GameObject foe = PhysicsScenes.StaticBox("foe", new Vector3(0, 0, 3f), Vector3.One);
        foe.layer = enemy;
        GameObject zone = PhysicsScenes.StaticBox("zone", new Vector3(0, 0, -3f), Vector3.One);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        // The wall's face is at x = 4.5, so a sphere of radius 0.5 touches it after its centre has
        // moved 4. The distance is that travel, while the hit point lies on the wall itself.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out RaycastHit hit));
        Assert.Equal("wall", hit.collider!.name);
        Assert.Equal(4f, hit.distance, 0.01f);
        Assert.Equal(4.5f, hit.point.X, 0.01f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.normal) < 0.01f);
        // After 3 m the front of the sphere is only at 3.5, a metre short of the wall.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 3f));
        // The box size is given as half extents: its front starts at 0.5 and meets the wall after
        // 4 m, like the sphere.
        Assert.True(Physics.BoxCast(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, out hit, Quaternion.Identity, 10f));
        Assert.Equal(4f, hit.distance, 0.01f);
        Assert.True(Physics.BoxCast(new Vector3(0, 0, -1f), new Vector3(0.1f), Vector3.UnitZ, out hit, Quaternion.Identity, 10f, 1 << enemy));
        Assert.Equal("foe", hit.collider!.name);

        var found = new List<Collider>();
        // Within 3.2 lie the foe, from z = 2.5, and the zone, from z = -2.5; the wall begins at
        // 4.5 and stays out. That makes two with triggers and one without.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 3.2f, found, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 3.2f, found, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // The list is reused, so this also shows that a query replaces its old contents: a zone
        // left over from the first call would be found here.
        Assert.DoesNotContain(found, c => c.name == "zone");
        var buffer = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3.2f, buffer, 1 << enemy));
        Assert.Equal("foe", buffer[0].name);
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 2f));
        // Half extents again: the box spans x 3.4 to 4.6 and so just crosses the wall's face at
        // 4.5.
        Assert.Single(Physics.OverlapBox(new Vector3(4f, 0, 0), new Vector3(0.6f, 0.1f, 0.1f), Quaternion.Identity));
        // Turned 45 degrees about y, the thin box reaches no wall.
        Assert.Empty(Physics.OverlapBox(new Vector3(3.9f, 0, 0), new Vector3(0.6f, 0.1f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        // The small sphere lies wholly inside the foe and still counts, unlike a ray that starts
        // inside a collider.
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, 3f), 0.1f));
    }

    [Fact]
    public void Queries_see_code_moves_of_colliders_at_once_and_a_layer_change_reaches_the_next_query()
    {
        using var kit = new Kit();
        GameObject box = PhysicsScenes.StaticBox("box", new Vector3(3f, 0, 0), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit));
        // No step runs between the move and the ray, so the query itself must pick up the new
        // transform. The face is now at 6 - 0.5 = 5.5.
        box.transform.position = new Vector3(6f, 0, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(5.5f, hit.distance, 1e-3f);
        box.layer = Layer("Ignore Raycast");
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX));
        // The box is still there: only the default mask leaves its new layer out.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, Physics.AllLayers));
    }

    [Fact]
    public void A_collision_pair_naming_no_layer_names_the_content_file_and_its_line()
    {
        string root = Directory.CreateTempSubdirectory("layers-content").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Resources", "Settings"));
            File.WriteAllText(Path.Combine(root, "Resources", "Settings", "Layers.json"),
                "{\n  \"format\": 1,\n  \"ignoreCollisions\": [\n    [\"Default\", \"Nope\"]\n  ]\n}");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its content folder.
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = root });

            // The host was built over the bad file without an error; the throw must come from this
            // first question to the matrix.
            var e = Assert.Throws<ContentException>(() => Physics.GetIgnoreLayerCollision(0, 1));

            Assert.Equal("content/Resources/Settings/Layers.json", e.File);
            // Path indices count from zero and lines from one: [0][1] is "Nope", the second name
            // of the first pair, on the fourth line of the text.
            Assert.StartsWith("content/Resources/Settings/Layers.json (line 4): at $.ignoreCollisions[0][1]: ", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Malformed_layer_settings_name_the_file_and_the_place()
    {
        string dir = Path.Combine(Path.GetTempPath(), "layers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Each case pairs a text with the JSON path its error must give. A missing version is
            // reported as $.formatVersion, a wrong one under whichever key the text used. Layer 40
            // does not fit the 32 bits of an int mask, and layer 6 takes a name that layer 0
            // already has. A text that breaks off is reported at the root.
            string file = Path.Combine(dir, "Layers.json");
            (string json, string where)[] cases =
            {
                ("{ \"layers\": {} }", "$.formatVersion"),
                ("{ \"formatVersion\": 2 }", "$.formatVersion"),
                ("{ \"format\": 2, \"layers\": {} }", "$.format"),
                ("{ \"format\": 1, \"layers\": { \"40\": \"Far\" } }", "$.layers[\"40\"]"),
                ("{ \"formatVersion\": 1, \"layers\": { \"40\": \"Far\" } }", "$.layers[\"40\"]"),
                ("{ \"formatVersion\": 1, \"layers\": { \"6\": \"Default\" } }", "$.layers[\"6\"]"),
                ("{ \"formatVersion\": 1, \"ignoreCollisions\": [[\"Default\", \"Nope\"]] }", "$.ignoreCollisions[0][1]"),
                ("{ \"formatVersion\": 1, \"colours\": 3 }", "$.colours"),
                ("{ \"formatVersion\": 1, ", "$"),
            };
            foreach ((string json, string where) in cases)
            {
                // One path serves all the cases, so Load has to read the file afresh each time; a
                // remembered result would fail the next case.
                File.WriteAllText(file, json);
                var e = Assert.Throws<ContentException>(() => PhysicsLayers.Load(file));
                Assert.Equal(file, e.File);
                Assert.Equal(where, e.JsonPath);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
