using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game;

namespace Game.Desktop;

/// <summary>
/// The real game measured in a window of the size asked for, on a fresh data folder: a first launch through the
/// terms, the daily reward and the start tap into the first level, an aim, a shot that kills the guard, and the
/// ragdoll falling. Frames are paced at 60 per second by the host, so that the times printed are the work of each
/// frame without the wait; the main thread's JIT time is kept beside each frame. Launch to interactive is the time
/// from the process start to the end of the first frame whose screen takes a tap where the script taps next: the
/// terms' accept button of a first launch, and (in a second process started on the data folder the first left) the
/// tap-to-start layer a returning player lands on.
/// </summary>
internal static class GameBench
{
    // Frames of the script below, at 60 per second: the level is in play from the start tap on.
    const int StartTap = 280, Release = 380, Quit = 640;
    // Where the script taps first: the terms' accept button, and the tap-to-start layer of a returning player.
    static readonly Vector2 AcceptTap = new(540, 780), StartLayerTap = new(540, 960);
    // A returning player's run ends this many frames after its screen takes a tap (or at the limit without one).
    const int AfterInteractive = 30, ReturningLimit = 1200;
    // The crowd arrives between the start tap and the shot; the level's figures are taken from then on.
    const int CrowdAt = 300;

    const string Script = """
        60 down 540 780
        62 up
        150 down 540 520
        152 up
        200 down 540 520
        202 up
        280 down 540 960
        282 up
        340 down 540 1000
        350 move 450 900
        360 move 300 720
        380 up
        640 quit
        """;

    public static int Run(int width, int height, bool crowd, Action afterFirstFrame)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"quillmoor-bench-{Environment.ProcessId}");
        string script = Path.Combine(folder, "bench-script.txt");
        Directory.CreateDirectory(folder);
        File.WriteAllText(script, Script);
        try
        {
            int code = Measure(width, height, crowd, folder, script, afterFirstFrame);
            return code != 0 || crowd ? code : MeasureReturning(width, height, Path.Combine(folder, "data"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The same game started again in a fresh process on the progress the first launch left.</summary>
    static int MeasureReturning(int width, int height, string data)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench cannot find its own program");
        using Process child = Process.Start(new ProcessStartInfo(self)
        {
            ArgumentList = { "--bench", "--returning", "--data-dir", data, "--window", $"{width}x{height}" },
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException($"could not start {self}");
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>A returning player's launch on <paramref name="data"/>: the first frame, launch to interactive and the peak memory.</summary>
    public static int RunReturning(int width, int height, string data, Action afterFirstFrame)
    {
        double firstFrameMs;
        var interactive = new FirstTakenTap(StartLayerTap);
        using (var host = new DesktopHost(new DesktopHostOptions
        {
            Engine = BenchEngine(data),
            WindowWidth = width,
            WindowHeight = height,
            Uncapped = true,
            HostPacedFrameRate = 60,
            Frames = ReturningLimit,
            AfterFirstFrame = afterFirstFrame,
            Start = GameStartup.Launch,
            AfterFrame = frame =>
            {
                if (interactive.Seen(frame) && frame >= interactive.Frame + AfterInteractive)
                    Application.Quit();
            },
        }))
        {
            host.Run();
            firstFrameMs = host.FirstFrameEnd.TotalMilliseconds;
        }
        var c = CultureInfo.InvariantCulture;
        string size = $"{width}x{height}";
        Console.WriteLine(string.Create(c, $"game_returning_first_frame_{size}: {firstFrameMs:0.###} ms since process start"));
        Console.WriteLine(string.Create(c, $"game_returning_interactive_{size}: {interactive.Ms:0.###} ms since process start (frame {interactive.Frame}, tap to start)"));
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine(string.Create(c, $"game_returning_peak_memory_{size}: {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.###} MB"));
        return interactive.Frame > 0 ? 0 : 1;
    }

    /// <summary>The shipped content on the progress in <paramref name="data"/>; a fault in one script is logged and the run goes on.</summary>
    static EngineOptions BenchEngine(string data) => new()
    {
        ContentRoot = Launcher.ContentRoot,
        DataDirectory = data,
        ContinueAfterErrors = true,
    };

    static readonly DateTimeOffset ProcessStart = new(Process.GetCurrentProcess().StartTime);

    static double SinceStart() => (DateTimeOffset.Now - ProcessStart).TotalMilliseconds;

    /// <summary>The first frame after which the screen takes a tap at a point (0 until then), and when it ended.</summary>
    sealed class FirstTakenTap(Vector2 at)
    {
        public int Frame { get; private set; }
        public double Ms { get; private set; } = double.NaN;

        /// <summary>Called after each frame: true once the screen has taken the tap.</summary>
        public bool Seen(int frame)
        {
            if (Frame == 0 && TapProbe.TakesTap(EngineContext.Current, at))
            {
                Frame = frame;
                Ms = SinceStart();
            }
            return Frame > 0;
        }
    }

    static int Measure(int width, int height, bool crowd, string folder, string script, Action afterFirstFrame)
    {
        FrameLog log;
        double firstFrameMs;
        var interactive = new FirstTakenTap(AcceptTap);
        using (var host = new DesktopHost(new DesktopHostOptions
        {
            Engine = BenchEngine(Path.Combine(folder, "data")),
            WindowWidth = width,
            WindowHeight = height,
            ScriptPath = script,
            Uncapped = true,
            HostPacedFrameRate = 60,
            RecordFrames = Quit + 8,
            AfterFirstFrame = afterFirstFrame,
            Start = GameStartup.Launch,
            BeforeFrame = crowd ? frame => { if (frame == CrowdAt) StressCrowd.Place(); } : null,
            AfterFrame = frame => interactive.Seen(frame),
        }))
        {
            host.Run();
            log = host.FrameLog!;
            firstFrameMs = host.FirstFrameEnd.TotalMilliseconds;
        }
        string size = crowd ? $"crowd_{width}x{height}" : $"{width}x{height}";
        var c = CultureInfo.InvariantCulture;
        void Line(string name, double value, string unit) => Console.WriteLine(string.Create(c, $"game_{name}_{size}: {value:0.###} {unit}"));

        int levelFrom = crowd ? CrowdAt : StartTap;
        if (log.Count <= Release)
        {
            // The game stopped before the shot (a content fault shows the error screen, whose button quits).
            Console.Error.WriteLine($"bench: the game stopped after {log.Count} frames, before the scripted shot at frame {Release}; its log:");
            string gameLog = Path.Combine(folder, "data", "game.log");
            if (File.Exists(gameLog)) Console.Error.WriteLine(File.ReadAllText(gameLog));
            return 1;
        }
        double[] play = log.SortedFrom(levelFrom);
        Line("first_frame", firstFrameMs, "ms since process start");
        Console.WriteLine(string.Create(c, $"game_interactive_{size}: {interactive.Ms:0.###} ms since process start (frame {interactive.Frame}, the terms)"));
        Line("level_frame_median", play[play.Length / 2], "ms");
        Line("level_frame_p99", play[(int)Math.Min(play.Length - 1, Math.Ceiling(play.Length * 0.99) - 1)], "ms");
        Line("level_frame_worst", play[^1], "ms");
        (int worstLevel, _) = Worst(log, levelFrom, log.Count);
        Line("level_frame_worst_at", worstLevel + 1 - StartTap, "frames after the start tap");
        Line("level_frame_worst_jit", log.JitMilliseconds(worstLevel), "ms");
        Line("level_frame_worst_update", log.UpdateMilliseconds(worstLevel), "ms");
        Line("level_frame_worst_collect", log.CollectMilliseconds(worstLevel), "ms");
        Line("level_frame_worst_scene", log.SceneMilliseconds(worstLevel), "ms");
        Line("level_frame_worst_canvas", log.CanvasMilliseconds(worstLevel), "ms");
        Line("level_frame_worst_present", log.PresentMilliseconds(worstLevel), "ms");
        if (log.Overdraw(levelFrom) is { Scene: > 0 })
        {
            // QUILLMOOR_COUNT_FRAGMENTS=1: fragments per pixel of the view in the level's median frame by that count.
            Line("level_overdraw_world_median", MedianFrom(log, levelFrom, i => log.Overdraw(i).Scene), "fragments per pixel");
            Line("level_overdraw_canvas_median", MedianFrom(log, levelFrom, i => log.Overdraw(i).Canvas), "fragments per pixel");
        }
        Line("level_fps_at_median", 1000.0 / play[play.Length / 2], "fps");
        Line("level_update_median", MedianFrom(log, levelFrom, log.UpdateMilliseconds), "ms of the engine's update (the rest is drawing and the swap)");
        Line("level_scene_median", MedianFrom(log, levelFrom, log.SceneMilliseconds), "ms submitting the world's views");
        Line("level_canvas_median", MedianFrom(log, levelFrom, log.CanvasMilliseconds), "ms submitting the canvas");
        Line("level_present_median", MedianFrom(log, levelFrom, log.PresentMilliseconds), "ms of the last batch, the pixels still to fill and the swap");
        Line("level_draw_calls_median", MedianFrom(log, levelFrom, log.DrawCalls), "mesh draw calls per frame");
        Line("level_triangles_median", MedianFrom(log, levelFrom, log.Triangles), "triangles per frame");
        (int worstShot, double worstShotMs) = Worst(log, Release, log.Count);
        Line("after_shot_worst_frame", worstShotMs, "ms");
        Line("after_shot_worst_frame_jit", log.JitMilliseconds(worstShot), "ms");
        Line("after_shot_worst_frame_update", log.UpdateMilliseconds(worstShot), "ms");
        Line("after_shot_jit_total", JitBetween(log, Release, log.Count), "ms");
        (int worstLoad, double worstLoadMs) = Worst(log, 0, StartTap);
        Line("loading_worst_frame", worstLoadMs, "ms");
        Line("loading_worst_frame_jit", log.JitMilliseconds(worstLoad), "ms");
        Line("loading_jit_total", JitBetween(log, 0, StartTap), "ms");
        using (var self = Process.GetCurrentProcess())
            Line("peak_memory", self.PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        return 0;
    }

    static (int index, double ms) Worst(FrameLog log, int from, int to)
    {
        int worst = from;
        for (int i = from; i < Math.Min(to, log.Count); i++)
            if (log.Milliseconds(i) > log.Milliseconds(worst)) worst = i;
        return (worst, log.Milliseconds(worst));
    }

    static T MedianFrom<T>(FrameLog log, int from, Func<int, T> count) where T : struct
    {
        T[] counts = new T[Math.Max(0, log.Count - from)];
        for (int i = 0; i < counts.Length; i++) counts[i] = count(from + i);
        Array.Sort(counts);
        return counts.Length == 0 ? default : counts[counts.Length / 2];
    }

    static double JitBetween(FrameLog log, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < Math.Min(to, log.Count); i++) sum += log.JitMilliseconds(i);
        return sum;
    }
}
