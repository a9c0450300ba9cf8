using System.Diagnostics;
using Engine.Desktop;
using Engine.Desktop.Rendering;

namespace Game.Desktop;

internal static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        string fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");
        if (options.Bench)
            return Bench(fonts);
        using var window = DesktopWindow.Open(options.WindowWidth, options.WindowHeight, "Quillmoor");
        using var frame = new FrameRenderer(fonts, m => Console.Error.WriteLine(m));
        var probe = new RenderProbe(frame);
        var clock = Stopwatch.StartNew();
        Raylib_cs.Raylib.SetTargetFPS(60);
        for (int f = 1; !window.CloseRequested; f++)
        {
            probe.Build((float)clock.Elapsed.TotalSeconds);
            bool last = options.Frames == f;
            string? capture = last ? options.ScreenshotPath : null;
            string? error = frame.Render(probe.Views, 1, probe, capture);
            if (error is not null)
            {
                Console.Error.WriteLine($"Quillmoor: {error}");
                return 1;
            }
            if (last)
                break;
        }
        return 0;
    }

    static int Bench(string fonts)
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            using var window = DesktopWindow.Open(w, h, "Quillmoor bench");
            using var frame = new FrameRenderer(fonts, m => Console.Error.WriteLine(m));
            var probe = new RenderProbe(frame);
            Raylib_cs.Raylib.SetTargetFPS(0);
            var clock = Stopwatch.StartNew();
            int frames = 0;
            double warm = 1.0, measure = 4.0, startAt = 0;
            while (true)
            {
                double t = clock.Elapsed.TotalSeconds;
                if (frames == -1) { }
                probe.Build((float)t);
                frame.Render(probe.Views, 1, probe);
                if (t < warm) { startAt = clock.Elapsed.TotalSeconds; continue; }
                frames++;
                if (t - startAt >= measure)
                    break;
            }
            double fps = frames / (clock.Elapsed.TotalSeconds - startAt);
            Console.WriteLine($"test_scene_fps_{w}x{h}: {fps:F1} fps");
        }
        return 0;
    }
}
