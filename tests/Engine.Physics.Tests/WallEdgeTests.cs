using System.Numerics;

namespace Engine.PhysicsTests;

/// <summary>
/// A swept bullet at the edges of its sweep: steps that end a hair short of a wall, thin walls, grazing
/// incidences, inside and outside corners. None may let the sphere through.
/// </summary>
public class WallEdgeTests
{
    private const float Dt = 0.02f;
    private const float Radius = 0.15f;

    /// <summary>Gaps left between the sphere and the wall at the end of a step, across the sweep's tolerance and skin.</summary>
    private static readonly float[] Gaps = [-2e-4f, -5e-5f, -1e-5f, 0f, 1e-6f, 1e-5f, 3e-5f, 6e-5f, 9e-5f, 1e-4f, 1.5e-4f, 3e-4f, 6e-4f, 1e-3f, 1.2e-3f, 2e-3f];

    private static Rigidbody Bullet(Vector3 at, Vector3 velocity)
    {
        Rigidbody ball = PhysicsScenes.Sphere("bullet", at, Radius, material: PhysicsScenes.BulletMaterial(), gravity: false,
            constraints: RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation);
        ball.velocity = velocity;
        return ball;
    }

    [Fact]
    public void A_bullet_never_passes_a_wall_whatever_the_thickness_speed_incidence_or_gap_a_step_leaves()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        var failures = new List<string>();
        int shots = 0;
        foreach (float thickness in new[] { 0.05f, 0.1f, 0.2f, 0.5f })
        {
            GameObject wall = PhysicsScenes.StaticBox("wall", Vector3.Zero, new Vector3(thickness, 4000f, 2f), PhysicsScenes.Material(1f, 0.5f));
            float face = -thickness / 2f - Radius;
            foreach (float speed in new[] { 10f, 37f, 90f, 200f })
            foreach (float incidence in new[] { 0f, 15f, 30f, 45f, 60f, 75f, 85f, 89f })
            foreach (float gap in Gaps)
            {
                float rad = incidence * MathF.PI / 180f;
                var v = new Vector3(speed * MathF.Cos(rad), speed * MathF.Sin(rad), 0f);
                // Five whole steps of flight end the sphere exactly 'gap' short of the wall's face.
                var start = new Vector3(face - gap - 5f * v.X * Dt, 0f, 0f);
                Rigidbody ball = Bullet(start, v);
                var log = ball.gameObject.AddComponent<ContactLog>();
                shots++;
                for (int i = 0; i < 12; i++)
                {
                    Physics.Simulate(Dt);
                    if (ball.position.X > face + 1e-3f)
                    {
                        failures.Add($"wall {thickness}, {speed} u/s at {incidence}°, gap {gap:e1}: centre at x = {ball.position.X} after step {i + 1}");
                        break;
                    }
                }
                if (log.Count("enter") == 0 && failures.Count == 0) failures.Add($"wall {thickness}, {speed} u/s at {incidence}°, gap {gap:e1}: no contact");
                else if (ball.velocity.X > 0f) failures.Add($"wall {thickness}, {speed} u/s at {incidence}°, gap {gap:e1}: still heading into the wall");
                EngineObject.DestroyImmediate(ball.gameObject);
            }
            EngineObject.DestroyImmediate(wall);
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {shots} shots:\n" + string.Join("\n", failures.Take(30)));
    }

    [Theory]
    [InlineData(90f)]  // a room's inside corner
    [InlineData(60f)]  // a sharp inside corner: several bounces within one step
    [InlineData(120f)] // a wide one
    public void A_bullet_fired_into_an_inside_corner_comes_back_out_of_it(float cornerDegrees)
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        // Two long thin walls meeting at the origin: one along +x (its top face at y = 0), one turned by the corner's angle.
        float half = 0.05f;
        float turn = cornerDegrees * MathF.PI / 180f;
        var a = PhysicsScenes.StaticBox("floor", new Vector3(20f, -half, 0), new Vector3(40f, 2f * half, 2f), PhysicsScenes.Material(1f, 0.5f));
        var b = PhysicsScenes.StaticBox("side", Vector3.Zero, new Vector3(40f, 2f * half, 2f), PhysicsScenes.Material(1f, 0.5f));
        var bisector = new Vector2(MathF.Cos(turn / 2f), MathF.Sin(turn / 2f));
        var sideDir = new Vector3(MathF.Cos(turn), MathF.Sin(turn), 0f);
        var sideNormal = new Vector3(MathF.Sin(turn), -MathF.Cos(turn), 0f);
        b.transform.SetPositionAndRotation(sideDir * 20f - sideNormal * half, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
        Physics.SyncTransforms();

        var failures = new List<string>();
        int shots = 0;
        foreach (float speed in new[] { 10f, 60f, 200f })
        for (int aimStep = -8; aimStep <= 8; aimStep++)
        for (int phase = 0; phase < 12; phase++)
        {
            // Aimed at points along the bisector, from far out along it, at 12 phases of the step.
            float aim = aimStep * (cornerDegrees / 20f) * MathF.PI / 180f;
            var target = new Vector3(bisector.X, bisector.Y, 0f) * (0.4f + 0.05f * MathF.Abs(aimStep));
            var from = new Vector3(bisector.X, bisector.Y, 0f) * 8f;
            Vector3 dir = Vector3.Normalize(target - from);
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aim * 0.25f));
            Rigidbody ball = Bullet(from + dir * (phase * speed * Dt / 12f), dir * speed);
            shots++;
            for (int i = 0; i < 60; i++)
            {
                Physics.Simulate(Dt);
                Vector3 p = ball.position;
                if (p.Length() > 30f) break; // out of the corner, past the walls' ends
                // Inside the corner means above the floor's top face and on the open side of the turned wall.
                bool inside = p.Y > Radius - 1e-3f && Vector3.Dot(p, sideNormal) > Radius - 1e-3f;
                if (!inside)
                {
                    failures.Add($"{cornerDegrees}° corner, {speed} u/s, aim {aimStep}, phase {phase}: centre at {p} after step {i + 1}");
                    break;
                }
            }
            EngineObject.DestroyImmediate(ball.gameObject);
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {shots} shots:\n" + string.Join("\n", failures.Take(30)));
    }

    [Fact]
    public void A_bullet_grazing_an_outside_corner_never_cuts_into_the_block()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        PhysicsScenes.StaticBox("block", Vector3.Zero, new Vector3(1f, 1f, 2f), PhysicsScenes.Material(1f, 0.5f));
        var failures = new List<string>();
        int shots = 0;
        foreach (float speed in new[] { 10f, 60f, 200f })
        for (int k = -20; k <= 20; k++)
        for (int phase = 0; phase < 6; phase++)
        {
            // Along -x past the block's top-right corner (0.5, 0.5), from just clear of it to well onto its face.
            float y = 0.5f + Radius + k * 0.01f;
            var dir = Vector3.Normalize(new Vector3(-1f, -0.05f, 0f));
            Rigidbody ball = Bullet(new Vector3(4f + phase * speed * Dt / 6f, y + 0.2f, 0f), dir * speed);
            shots++;
            for (int i = 0; i < 40; i++)
            {
                Physics.Simulate(Dt);
                Vector3 p = ball.position;
                float dx = MathF.Max(MathF.Abs(p.X) - 0.5f, 0f), dy = MathF.Max(MathF.Abs(p.Y) - 0.5f, 0f);
                float distance = MathF.Sqrt(dx * dx + dy * dy);
                if (distance < Radius - 1e-3f)
                {
                    failures.Add($"{speed} u/s, line {k}, phase {phase}: centre at {p}, {distance} from the block after step {i + 1}");
                    break;
                }
            }
            EngineObject.DestroyImmediate(ball.gameObject);
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {shots} shots:\n" + string.Join("\n", failures.Take(30)));
    }

    [Fact]
    public void A_sphere_stopped_against_a_wall_and_put_back_a_hair_away_meets_it_again_with_an_enter()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        PhysicsScenes.StaticBox("wall", new Vector3(-0.85f, 0, 0), new Vector3(1f, 6f, 2f), PhysicsScenes.Material(1f, 0.5f));
        Rigidbody ball = Bullet(Vector3.Zero, Vector3.Zero);
        var log = ball.gameObject.AddComponent<ContactLog>();
        for (int flight = 0; flight < 3; flight++)
        {
            // As the preview flies its ghost: launch, one step (the wall is met and the sphere comes back to within
            // 0.05 of its start), stop, put back.
            ball.isKinematic = false;
            ball.velocity = new Vector3(-20f, 0, 0);
            Physics.Simulate(Dt);
            ball.isKinematic = true;
            ball.position = Vector3.Zero;
        }
        Assert.Equal(3, log.Count("enter"));
        Assert.Equal(0, log.Count("stay"));
    }

    [Fact]
    public void A_body_that_leaves_its_contacts_inside_a_trigger_enters_it_again_at_the_next_step()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        GameObject zone = PhysicsScenes.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        Rigidbody ball = Bullet(Vector3.Zero, new Vector3(1f, 0, 0));
        var log = ball.gameObject.AddComponent<ContactLog>();
        Physics.Simulate(Dt);
        Physics.Simulate(Dt);
        Assert.Equal(new[] { "tenter", "tstay" }, log.Events);

        ball.LeaveContacts();
        Physics.Simulate(Dt);
        Assert.Equal(new[] { "tenter", "tstay", "texit", "tenter" }, log.Events);
    }

    /// <summary>The angle in degrees between two directions.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_floor_of_abutting_blocks_bounces_a_bullet_like_one_face_on_and_between_its_seams()
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        // Twelve blocks one unit wide, their tops at y = 0: seams at every whole x.
        for (int i = -6; i < 6; i++) PhysicsScenes.StaticBox("block" + i, new Vector3(i + 0.5f, -0.5f, 0), new Vector3(1f, 1f, 2f), PhysicsScenes.WallMaterial());
        var failures = new List<string>();
        float worst = 0f;
        int shots = 0;
        foreach (float speed in new[] { 10f, 30f, 90f })
        foreach (float incidence in new[] { 30f, 60f, 80f, 85f, 88f, 89.5f })
        for (int k = -10; k <= 10; k++)
        {
            // Aimed to land on the seam at x = 0, or up to a radius either side of it.
            float land = k * Radius / 10f;
            float rad = incidence * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(rad), -MathF.Cos(rad), 0f);
            var touch = new Vector3(land, Radius, 0f);
            Rigidbody ball = Bullet(touch - dir * (speed * Dt * 3.37f), dir * speed);
            var log = ball.gameObject.AddComponent<ContactLog>();
            shots++;
            for (int i = 0; i < 8 && log.Count("enter") == 0; i++) Physics.Simulate(Dt);
            Physics.Simulate(Dt);
            var mirror = new Vector3(dir.X, -dir.Y, 0f);
            float off = AngleBetween(ball.velocity, mirror);
            worst = MathF.Max(worst, off);
            if (off > 0.05f) failures.Add($"{speed} u/s at {incidence}°, landing {land:0.000} from the seam: leaves {off:0.000}° off the mirror, velocity {ball.velocity}");
            EngineObject.DestroyImmediate(ball.gameObject);
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {shots} shots (worst {worst:0.000}°):\n" + string.Join("\n", failures.Take(30)));
    }

    [Theory]
    [InlineData(20f, 5e-5f)]  // touching the floor
    [InlineData(20f, 5e-4f)]  // a hair above it
    [InlineData(60f, 1e-5f)]
    public void A_bullet_sliding_along_a_floor_of_abutting_blocks_crosses_its_seams_undisturbed(float speed, float gap)
    {
        using var kit = new Kit();
        Physics.gravity = Vector3.Zero;
        for (int i = -6; i < 30; i++) PhysicsScenes.StaticBox("block" + i, new Vector3(i + 0.5f, -0.5f, 0), new Vector3(1f, 1f, 2f), PhysicsScenes.WallMaterial());
        Rigidbody ball = Bullet(new Vector3(-5f, Radius + gap, 0f), new Vector3(speed, 0f, 0f));
        for (int i = 0; i < 20; i++)
        {
            Physics.Simulate(Dt);
            Assert.True(AngleBetween(ball.velocity, Vector3.UnitX) <= 0.05f, $"kicked {AngleBetween(ball.velocity, Vector3.UnitX):0.000}° off the floor at x = {ball.position.X} (velocity {ball.velocity})");
            Assert.True(ball.position.Y >= Radius - 1e-3f, $"sank into the floor at {ball.position}");
        }
    }
}
