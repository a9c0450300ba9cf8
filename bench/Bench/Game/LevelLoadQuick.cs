using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Engine;

namespace Bench;

/// <summary>
/// The work of a level load without a window: in a fresh process (nothing compiled, nothing cached), the first
/// tutorial level's template read from its file and built into the scene, then the second level's the same way,
/// each with the JIT time it took and the frame the level's objects start in.
/// </summary>
public static class LevelLoadQuick
{
    public const string ChildOption = "--level-load-child";
    static readonly string[] Levels = ["Levels/T1_FirstBounce", "Levels/T2_Hostage"];

    public static void Run(Report report)
    {
        foreach (var (name, value, unit) in FreshProcess.Figures(ChildOption))
            report($"level_load.{name}", value, unit);
    }

    /// <summary>The measurement inside the fresh process.</summary>
    public static int RunChild()
    {
        Game.GameStatics.Reset();
        using var host = new HeadlessHost(new EngineOptions(), frameTime: 1f / 60f);
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < Levels.Length; i++)
        {
            string which = i == 0 ? "first" : "second";
            TimeSpan jit = JitInfo.GetCompilationTime(currentThread: true);
            var sw = Stopwatch.StartNew();
            GameObject template = Resources.Load<GameObject>(Levels[i]) ?? throw new InvalidOperationException($"{Levels[i]} did not load");
            double readMs = sw.Elapsed.TotalMilliseconds;
            GameObject level = EngineObject.Instantiate(template);
            double builtMs = sw.Elapsed.TotalMilliseconds;
            host.Step();
            double startedMs = sw.Elapsed.TotalMilliseconds;
            double jitMs = (JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
            Console.WriteLine(string.Create(c, $"{which}_level_read {readMs:0.###} ms"));
            Console.WriteLine(string.Create(c, $"{which}_level_built {builtMs:0.###} ms"));
            Console.WriteLine(string.Create(c, $"{which}_level_started {startedMs:0.###} ms"));
            Console.WriteLine(string.Create(c, $"{which}_level_jit {jitMs:0.###} ms"));
            EngineObject.Destroy(level);
            host.Step();
        }
        Game.GameStatics.Reset();
        return 0;
    }
}
