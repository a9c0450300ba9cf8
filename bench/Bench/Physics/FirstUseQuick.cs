using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Bench;

/// <summary>
/// What the first kill of a session costs: in a fresh process (the JIT has compiled nothing yet), a level of 30
/// boxes whose three characters turn into ragdolls and fall, its worst step and the JIT time on the stepping
/// thread: cold, after the game's scratch hit (<see cref="Engine.PhysicsWarmUp"/>) ran first, and after the scratch
/// hit and the compile of the game's and the engine's code (<see cref="Engine.CodeWarmUp"/>), as the game's
/// developer build runs them while the first screens show.
/// </summary>
public static class FirstUseQuick
{
    public const string ChildOption = "--first-use-child";

    public static void Run(Report report)
    {
        foreach (string mode in new[] { "cold", "warm", "code" })
        {
            string state = mode switch { "cold" => "cold", "warm" => "after_warm_up", _ => "after_code_warm_up" };
            var lines = FreshProcess.Figures(ChildOption, mode);
            foreach (var (name, value, unit) in lines)
                report($"first_use.{name}_{state}", value, unit);
        }
    }

    /// <summary>The measurement inside the fresh process.</summary>
    public static int RunChild(string mode)
    {
        if (mode != "cold") Engine.PhysicsWarmUp.Run();
        if (mode == "code")
            Engine.CodeWarmUp.Run(new[]
            {
                typeof(Game.GameStartup).Assembly, typeof(Engine.EngineObject).Assembly, typeof(Engine.Rigidbody).Assembly,
                typeof(Jitter2.World).Assembly,
            });
        const float dt = 0.02f;
        TimeSpan jit0 = JitInfo.GetCompilationTime(currentThread: true);
        var sw = Stopwatch.StartNew();
        using var level = new PhysicsFixtures.RagdollLevel();
        double buildMs = sw.Elapsed.TotalMilliseconds;
        double worst = 0, worstJit = 0;
        for (int i = 0; i < 100; i++)
        {
            TimeSpan j = JitInfo.GetCompilationTime(currentThread: true);
            sw.Restart();
            Engine.Physics.Simulate(dt);
            double ms = sw.Elapsed.TotalMilliseconds;
            if (ms > worst)
            {
                worst = ms;
                worstJit = (JitInfo.GetCompilationTime(currentThread: true) - j).TotalMilliseconds;
            }
        }
        double jitTotal = (JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMilliseconds;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"ragdoll_level_build {buildMs:0.###} ms"));
        Console.WriteLine(string.Create(c, $"ragdoll_fall_worst_step {worst:0.###} ms"));
        Console.WriteLine(string.Create(c, $"ragdoll_fall_worst_step_jit {worstJit:0.###} ms"));
        Console.WriteLine(string.Create(c, $"ragdoll_build_and_fall_jit {jitTotal:0.###} ms"));
        return 0;
    }
}
