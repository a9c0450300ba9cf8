using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// `--quick` prints one line per figure as `name: value unit` in well under a minute;
/// anything else hands the arguments to BenchmarkDotNet (for example `--filter *Frame*`).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == FirstUseQuick.ChildOption)
            return FirstUseQuick.RunChild(args[1]);
        if (args.Length == 1 && args[0] == LevelLoadQuick.ChildOption)
            return LevelLoadQuick.RunChild();
        if (args.Length > 0 && args[0] == "--quick")
        {
            string? only = args.Length > 1 ? args[1] : null;
            foreach (var (name, run) in QuickFigures.All)
            {
                if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
                run(static (figure, value, unit) => Console.WriteLine($"{figure}: {value:0.###} {unit}"));
            }
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

public delegate void Report(string name, double value, string unit);

/// <summary>The quick figures of every subsystem. Add a line here when a subsystem gains a figure.</summary>
public static class QuickFigures
{
    public static readonly List<(string Name, Action<Report> Run)> All = new()
    {
        ("engine", EngineQuick.Run),
        ("content", ContentQuick.Run),
        ("presentation", PresentationQuick.Run),
        ("physics", PhysicsQuick.Run),
        ("hub", HubQuick.Run),
        ("analytics", AnalyticsQuick.Run),
        ("preview", PreviewQuick.Run),
        ("path", PathQuick.Run),
        ("props", PropsQuick.Run),
        ("crowd", CrowdQuick.Run),
        ("first_use", FirstUseQuick.Run),
        ("level_load", LevelLoadQuick.Run),
        ("look", LookQuick.Run),
        ("soft", SoftBodyQuick.Run),
        ("magnets", MagnetQuick.Run),
    };
}
