using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsFixtures.Preview _preview = null!;
    private PhysicsFixtures.RagdollLevel _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsFixtures.RagdollLevel();
        _preview = new PhysicsFixtures.Preview();
        _preview.Launch();
        for (int i = 0; i < 200; i++) _preview.Physics.Simulate(PhysicsFixtures.Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _preview.Dispose();
        _level.Dispose();
    }

    [Benchmark(Description = "preview world step (30 static boxes, 1 swept sphere)")]
    public void PreviewStep()
    {
        _preview.Host.Context.MakeCurrent();
        _preview.Physics.Simulate(PhysicsFixtures.Dt);
    }

    [Benchmark(Description = "preview frame: launch, 150 steps, stop, reset")]
    public void PreviewFrame()
    {
        _preview.Host.Context.MakeCurrent();
        _preview.Frame(150);
    }

    [Benchmark(Description = "raycast across the 30-box level")]
    public bool Raycast()
    {
        _preview.Host.Context.MakeCurrent();
        return _preview.Physics.Raycast(new Vector3(-7.5f, -5.5f, 0), new Vector3(1f, 0.8f, 0), out _);
    }

    [Benchmark(Description = "sphere cast across the 30-box level")]
    public bool SphereCast()
    {
        _preview.Host.Context.MakeCurrent();
        return _preview.Physics.SphereCast(new Vector3(-7.5f, -5.5f, 0), 0.1f, new Vector3(1f, 0.8f, 0), out _);
    }

    [Benchmark(Description = "level world step, 3 ragdolls")]
    public void LevelStep()
    {
        _level.Host.Context.MakeCurrent();
        Engine.Physics.Simulate(PhysicsFixtures.Dt);
    }
}

/// <summary>The physics figures of the quick mode.</summary>
public static class PhysicsQuick
{
    private const float Dt = PhysicsFixtures.Dt;

    public static void Run(Report report)
    {
        RawWorlds(report);
        Preview(report);
        Queries(report);
        Ragdolls(report);
    }

    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }

    /// <summary>Where an empty Jitter world's fixed cost per step goes: the scan of its potential-pair table.</summary>
    private static void RawWorlds(Report report)
    {
        foreach (bool trimmed in new[] { false, true })
        {
            using var world = new World();
            world.Gravity = JVector.Zero;
            if (trimmed) _ = new Engine.PhysicsInternal.PairSetTuner(world);
            for (int i = 0; i < 30; i++)
            {
                RigidBody b = world.CreateRigidBody();
                b.AddShape(new BoxShape(1f));
                b.Position = new JVector((i % 10) * 3f, (i / 10) * 3f, 0f);
                b.MotionType = MotionType.Static;
            }
            RigidBody s = world.CreateRigidBody();
            s.AddShape(new SphereShape(0.1f));
            s.Position = new JVector(1.5f, 1.5f, 0f);
            s.Velocity = new JVector(1f, 0.3f, 0f);
            s.Damping = (0f, 0f);
            for (int i = 0; i < 2000; i++) world.Step(Dt, false);
            var samples = new double[9];
            var sw = new Stopwatch();
            for (int k = 0; k < samples.Length; k++)
            {
                sw.Restart();
                for (int i = 0; i < 2000; i++) world.Step(Dt, false);
                samples[k] = sw.Elapsed.TotalMicroseconds / 2000;
            }
            string name = trimmed ? "physics.raw_jitter_step_30_boxes_pair_table_64" : "physics.raw_jitter_step_30_boxes_pair_table_16384";
            report(name, Median(samples), "us");
        }
    }

    private static void Preview(Report report)
    {
        using var p = new PhysicsFixtures.Preview();
        for (int i = 0; i < 20; i++) p.Frame(150);

        // One step: every step of 40 preview frames timed on its own (the ghost flies from the muzzle and bounces).
        var steps = new double[40 * 150];
        var sw = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 40; f++)
        {
            p.Ghost.isKinematic = false;
            p.Ghost.AddForce(PhysicsFixtures.Preview.Impulse, ForceMode.Impulse);
            for (int i = 0; i < 150; i++)
            {
                sw.Restart();
                p.Physics.Simulate(Dt);
                steps[f * 150 + i] = sw.Elapsed.TotalMicroseconds;
            }
            p.Ghost.isKinematic = true;
            p.Ghost.inertiaTensor = Vector3.Zero;
            p.Ghost.transform.SetPositionAndRotation(PhysicsFixtures.Preview.Muzzle, Quaternion.Identity);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report("physics.preview_step", Median(steps), "us");
        report("physics.preview_step_alloc", (double)bytes / steps.Length, "B/step");

        // The whole preview of a frame in this bare world (the 30 boxes and a lone ghost body, no gun, no line, no
        // copies of characters): launch, 150 steps, stop, reset. The game's own preview frame is preview.gun_frame_*.
        var frames = new double[15];
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < frames.Length; k++)
        {
            sw.Restart();
            for (int i = 0; i < 10; i++) p.Frame(150);
            frames[k] = sw.Elapsed.TotalMilliseconds / 10;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report("physics.bare_ghost_world_150_steps", Median(frames), "ms");
        report("physics.bare_ghost_world_150_steps_alloc", (double)bytes / (frames.Length * 10), "B/frame");
    }

    private static void Queries(Report report)
    {
        using var p = new PhysicsFixtures.Preview();
        Vector3 origin = new(-7.5f, -5.5f, 0), dir = new(1f, 0.8f, 0);
        for (int i = 0; i < 10000; i++) p.Physics.Raycast(origin, dir, out _);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var rays = new double[9];
        var casts = new double[9];
        var sw = new Stopwatch();
        for (int k = 0; k < rays.Length; k++)
        {
            sw.Restart();
            for (int i = 0; i < 10000; i++) p.Physics.Raycast(origin, dir, out _);
            rays[k] = sw.Elapsed.TotalMicroseconds / 10000;
            sw.Restart();
            for (int i = 0; i < 10000; i++) p.Physics.SphereCast(origin, 0.1f, dir, out _);
            casts[k] = sw.Elapsed.TotalMicroseconds / 10000;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report("physics.raycast", Median(rays), "us");
        report("physics.spherecast", Median(casts), "us");
        report("physics.query_alloc", (double)bytes / (rays.Length * 20000), "B/query");
    }

    private static void Ragdolls(Report report)
    {
        // The first second after the switch, while all 30 limbs fall and tumble (median of 5 fresh levels).
        // The first step of each level makes its joints and is left out.
        var falling = new double[5];
        long bytes = 0;
        int steps = 0;
        for (int r = 0; r < falling.Length; r++)
        {
            using var level = new PhysicsFixtures.RagdollLevel();
            Engine.Physics.Simulate(Dt);
            var perStep = new double[50];
            var sw = new Stopwatch();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < perStep.Length; i++)
            {
                sw.Restart();
                Engine.Physics.Simulate(Dt);
                perStep[i] = sw.Elapsed.TotalMicroseconds;
            }
            if (r > 0)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                steps += perStep.Length;
            }
            falling[r] = Median(perStep);
        }
        report("physics.level_step_3_ragdolls_awake", Median(falling), "us");
        report("physics.level_step_3_ragdolls_awake_alloc", steps > 0 ? (double)bytes / steps : 0, "B/step");

        // At rest, in both states a level can be in: whether every limb has fallen asleep after 15 s depends on
        // how the piles came to lie, so one figure of the settled level came out one or the other from run to run.
        // Each state is set here rather than waited for: every limb put to sleep, then every limb woken.
        using var settled = new PhysicsFixtures.RagdollLevel();
        for (int i = 0; i < 750; i++) Engine.Physics.Simulate(Dt);
        int awakeAfter15s = settled.Awake();
        report("physics.level_step_3_ragdolls_at_rest_all_asleep", AtRest(settled, asleep: true, out double asleepBytes), "us");
        report("physics.level_step_3_ragdolls_at_rest_all_asleep_alloc", asleepBytes, "B/step");
        report("physics.level_step_3_ragdolls_at_rest_all_awake", AtRest(settled, asleep: false, out double awakeBytes), "us");
        report("physics.level_step_3_ragdolls_at_rest_all_awake_alloc", awakeBytes, "B/step");
        report("physics.level_ragdoll_limbs_awake_after_15s", awakeAfter15s, "bodies");
    }

    /// <summary>Median µs per step of the settled level with every limb asleep, or every limb woken (40 steps a sample: a limb needs a second at rest to fall asleep again).</summary>
    private static double AtRest(PhysicsFixtures.RagdollLevel level, bool asleep, out double bytesPerStep)
    {
        var rest = new double[9];
        var w = new Stopwatch();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < rest.Length; k++)
        {
            foreach (Rigidbody rb in level.Limbs)
                if (asleep) rb.Sleep();
                else rb.WakeUp();
            w.Restart();
            for (int i = 0; i < 40; i++) Engine.Physics.Simulate(Dt);
            rest[k] = w.Elapsed.TotalMicroseconds / 40;
        }
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - b0) / (rest.Length * 40);
        return Median(rest);
    }
}
