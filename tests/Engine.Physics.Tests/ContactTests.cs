/*
 * Checks which collision and trigger messages arrive, how often, and what contact data they carry.
 * ContactLog components on both partners record events by name: enter, stay and exit for solid
 * contacts, and the same with a leading t for triggers. The tests launch a body, step until the
 * contact has come and gone, and then count. Where a test has several phases, Events is cleared
 * between them so that the counts cover one phase. InsideStep is shared by all logs, so it has to
 * be raised and lowered around the step being watched.
 */
using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>Collision and trigger messages: when they come, how often, and what they carry.</summary>
public class ContactTests
{
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(3f)]  // found by Jitter
    [InlineData(40f)] // found by the sweep of a fast sphere
    public void Sphere_hitting_a_box_face_enters_once_stays_and_exits_once_with_the_right_point_and_normal(float speed)
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        GameObject box = PhysicsScenes.StaticBox("box", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var boxLog = box.AddComponent<ContactLog>();
        // Off centre at x = 0.3, so that the contact point's x can be told from the box's centre.
        // The gap to the top face is 4 - 0.25 - 1 = 2.75: about 46 steps at 3 m/s, or 4 at 40 m/s.
        Rigidbody ball = PhysicsScenes.Sphere("ball", new Vector3(0.3f, 4f, 0f), 0.25f, gravity: false);
        var log = ball.gameObject.AddComponent<ContactLog>();
        ball.velocity = new Vector3(0, -speed, 0);

        // Stops right after the first enter, so the data below belongs to the first impact.
        for (int i = 0; i < 200 && log.Count("enter") == 0; i++) Physics.Simulate(Dt);
        Assert.Equal(1, log.Count("enter"));
        ContactPoint first = log.FirstPoints[0];
        Assert.Equal(1f, first.point.Y, 0.05f);
        Assert.Equal(0.3f, first.point.X, 0.05f);
        // The normal points from the other collider towards the one that receives the message: up
        // for the ball, down for the box.
        Assert.True(Vector3.Distance(Vector3.UnitY, first.normal) < 0.01f, $"normal {first.normal}");
        // Relative velocity is the other body's minus the ball's own, 0 - (-speed), so it is
        // positive. It holds the speed before the bounce.
        Assert.Equal(speed, log.RelativeVelocities[0].Y, speed * 0.01f);
        Assert.Same(box.GetComponent<BoxCollider>(), first.otherCollider);
        // The box's side sees the same contact from the other way.
        Assert.Equal(1, boxLog.Count("enter"));
        Assert.True(Vector3.Distance(-Vector3.UnitY, boxLog.FirstPoints[0].normal) < 0.01f);

        // Pressed onto the box: the contact stays every step.
        ball.GetComponent<SphereCollider>()!.sharedMaterial = PhysicsScenes.Material(0f, 0.5f);
        ball.useGravity = true;
        Physics.gravity = new Vector3(0, -9.81f, 0);
        // Drops the first impact's events, so the counts below describe the pressing phase alone.
        log.Events.Clear();
        for (int i = 0; i < 20; i++) Physics.Simulate(Dt);
        Assert.Equal(0, log.Count("exit"));
        // Leaves up to five of the 20 steps for the ball to settle after its material and gravity
        // were changed.
        Assert.True(log.Count("stay") >= 15, string.Join(",", log.Events));

        // Lifted away: one exit.
        ball.useGravity = false;
        ball.velocity = new Vector3(0, 5f, 0);
        log.Events.Clear();
        for (int i = 0; i < 20; i++) Physics.Simulate(Dt);
        Assert.Equal(1, log.Count("exit"));
        Assert.Equal(0, log.Count("enter"));
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_once_and_stops_nothing()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        GameObject zone = PhysicsScenes.StaticBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        Rigidbody ball = PhysicsScenes.Sphere("ball", new Vector3(-3f, 0, 0), 0.25f, gravity: false);
        var log = ball.gameObject.AddComponent<ContactLog>();
        ball.velocity = new Vector3(4f, 0, 0);

        // 100 steps at 4 m/s cover 8 units, from x = -3 to 5. The ball overlaps the zone from
        // -1.25 to 1.25, about 31 steps, so both enter and exit fall within the run.
        for (int i = 0; i < 100; i++) Physics.Simulate(Dt);

        Assert.Equal(1, log.Count("tenter"));
        Assert.Equal(1, log.Count("texit"));
        Assert.True(log.Count("tstay") > 5);
        Assert.Equal(0, log.Count("enter"));
        Assert.Equal(1, zoneLog.Count("tenter"));
        Assert.Equal(1, zoneLog.Count("texit"));
        // Exact equality: passing through a trigger must not alter the velocity at all.
        Assert.Equal(new Vector3(4f, 0, 0), ball.velocity);
        Assert.True(ball.position.X > 3f);
    }

    [Fact]
    public void Kinematic_trigger_meets_static_geometry_and_a_sleeping_body_inside_a_trigger_does_not_leave_it()
    {
        using var kit = new Kit();
        PhysicsScenes.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f));
        Rigidbody box = PhysicsScenes.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var zoneGo = new GameObject("zone");
        zoneGo.AddComponent<BoxCollider>().isTrigger = true;
        // The zone spans y = -1.5 to 1.5, so it overlaps both the floor, whose top is at 0, and
        // the crate standing on it.
        zoneGo.GetComponent<BoxCollider>()!.size = new Vector3(3f, 3f, 3f);
        var zoneBody = zoneGo.AddComponent<Rigidbody>();
        zoneBody.isKinematic = true;
        var zoneLog = zoneGo.AddComponent<ContactLog>();

        // 4 s gives the crate time to fall asleep, which is the state the test is about.
        for (int i = 0; i < 200; i++) Physics.Simulate(Dt);

        // Checked first, because without a sleeping crate the missing exits would prove nothing.
        Assert.True(box.IsSleeping());
        // The floor (static) and the crate (asleep for most of the run) each entered once and never left.
        Assert.Equal(2, zoneLog.Count("tenter"));
        Assert.Equal(0, zoneLog.Count("texit"));
    }

    [Fact]
    public void Messages_of_a_hand_stepped_scene_arrive_inside_Simulate()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        Scene sim = SceneManager.CreateScene("Simulation", new CreateSceneParameters(LocalPhysicsMode.Physics3D));
        PhysicsScenes.StaticBox("wall", new Vector3(2f, 0, 0), new Vector3(0.5f, 4f, 4f), scene: sim);
        GameObject zone = PhysicsScenes.StaticBox("zone", new Vector3(0.5f, 0, 0), new Vector3(0.5f, 4f, 4f), scene: sim);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        Rigidbody ball = PhysicsScenes.Sphere("ball", Vector3.Zero, 0.2f, gravity: false);
        // The ball is made in the main world and moved before any step, so from here on only the
        // simulation scene advances it.
        SceneManager.MoveGameObjectToScene(ball.gameObject, sim);
        var log = ball.gameObject.AddComponent<ContactLog>();
        ball.velocity = new Vector3(5f, 0, 0);

        // The main world neither steps this scene nor sees its colliders.
        kit.Host.Step(10);
        Assert.Empty(log.Events);
        // The ball has a velocity of 5 m/s, so staying at zero shows that ten frames of the main
        // world did not step it.
        Assert.Equal(Vector3.Zero, ball.position);
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX));

        PhysicsScene ps = sim.GetPhysicsScene();
        for (int i = 0; i < 50; i++)
        {
            // Raised just for the length of one Simulate call. The flag is static, so finally
            // lowers it even if the step throws; otherwise it would leak into other tests.
            ContactLog.InsideStep = true;
            try { ps.Simulate(Dt); }
            finally { ContactLog.InsideStep = false; }
        }
        Assert.Equal(1, log.Count("tenter"));
        Assert.Equal(1, log.Count("enter"));
        // One trigger enter plus one collision enter, both delivered before Simulate returned
        // rather than queued for later.
        Assert.Equal(2, log.EnteredInsideStep);
        // Ignoring triggers rules out the zone, and the wall lies behind the ball as seen from x =
        // -5, so the ball is the nearest solid hit.
        Assert.True(ps.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out RaycastHit hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("ball", hit.collider!.name);
    }

    [Fact]
    public void Destroying_and_disabling_inside_handlers_is_safe_and_the_partner_hears_the_exit()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        GameObject wall = PhysicsScenes.StaticBox("wall", new Vector3(2f, 0, 0), new Vector3(0.5f, 4f, 4f));
        var wallLog = wall.AddComponent<ContactLog>();
        GameObject zone = PhysicsScenes.StaticBox("zone", new Vector3(-2f, 0, 0), new Vector3(0.5f, 4f, 4f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();

        // One ball destroys itself when it hits the wall; another switches its collider off inside the trigger.
        Rigidbody a = PhysicsScenes.Sphere("a", new Vector3(0, 0, 0), 0.2f, gravity: false);
        a.velocity = new Vector3(6f, 0, 0);
        // The ball vanishes in the middle of message delivery, while its contact with the wall is
        // still being reported.
        a.gameObject.AddComponent<ContactLog>().OnEnter = c => EngineObject.DestroyImmediate(a.gameObject);
        Rigidbody b = PhysicsScenes.Sphere("b", new Vector3(0, 1f, 0), 0.2f, gravity: false);
        b.velocity = new Vector3(-6f, 0, 0);
        var bLog = b.gameObject.AddComponent<ContactLog>();
        // Switches off the very collider that caused the message. The body lives on, so b can
        // still hear its own exit.
        bLog.OnTrigger = other => b.GetComponent<SphereCollider>()!.enabled = false;

        // Both balls touch their target after about 13 steps (1.55 units at 0.12 per step), which
        // leaves plenty of steps for the exits to arrive.
        for (int i = 0; i < 60; i++) Physics.Simulate(Dt);

        Assert.False(a.gameObject.IsAlive());
        Assert.Equal(1, wallLog.Count("enter"));
        // The wall gets its exit although its partner no longer exists, so each enter stays paired
        // with one exit.
        Assert.Equal(1, wallLog.Count("exit"));
        Assert.Equal(1, zoneLog.Count("tenter"));
        Assert.Equal(1, zoneLog.Count("texit"));
        Assert.Equal(1, bLog.Count("texit"));
        // 60 steps at 6 m/s carry b to about x = -7.2, well past the zone, so it was not held up
        // there.
        Assert.True(b.position.X < -3f, "b flew on with its collider off");
    }

    [Fact]
    public void Messages_reach_the_collider_object_and_its_body_object_and_disabled_behaviours_too()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        PhysicsScenes.StaticBox("wall", new Vector3(2f, 0, 0), new Vector3(0.5f, 4f, 4f));
        var root = new GameObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(0.5f, 0, 0);
        child.AddComponent<SphereCollider>().radius = 0.2f;
        var rootLog = root.AddComponent<ContactLog>();
        var childLog = child.AddComponent<ContactLog>();
        // Disabling the behaviour does not silence its contact messages; the count for childLog
        // below depends on that.
        childLog.enabled = false;
        body.velocity = new Vector3(3f, 0, 0);

        Assert.Same(body, child.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The child's front edge starts at 0.5 + 0.2 = 0.7 and the wall's face is at 1.75, so at 3
        // m/s they meet after about 18 of the 50 steps.
        for (int i = 0; i < 50; i++) Physics.Simulate(Dt);

        // One contact is reported twice, once to the object with the collider and once to the
        // object with the body.
        Assert.Equal(1, rootLog.Count("enter"));
        Assert.Equal(1, childLog.Count("enter"));
        Assert.Equal(0.5f, root.transform.position.X + 0.5f + 0.2f, 1.5f);
    }
}
