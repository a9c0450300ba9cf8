using System.Diagnostics;
using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Runs the engine's frame in a raylib window with the wall clock: the mouse is the primary pointer, the
/// scenes and the canvas are drawn into the letterboxed portrait area, focus, minimising and closing
/// reach the game as focus, pause and quit notifications. All of it on the thread that created the host.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly DesktopHostOptions _options;
    readonly DesktopWindow _window;
    readonly FrameRenderer _frame;
    readonly InputScript? _script;
    readonly ScriptPlayer? _player;
    readonly ModelPresenter _model;
    int _appliedFrameRate = int.MinValue;
    double _lastUpdateMs;
    FramePhases _lastPhases;
    bool _focused = true, _minimised;
    // Lines from background work (notification delivery), logged on the main thread at the end of a frame.
    readonly System.Collections.Concurrent.ConcurrentQueue<string> _backgroundLog = new();

    /// <summary>Opens the window and starts the engine. Check for a display first (<see cref="DesktopDisplay.Problem"/>).</summary>
    public DesktopHost(DesktopHostOptions options)
    {
        _options = options;
        // A bad script is refused before any window opens.
        if (options.ScriptPath is not null)
        {
            _script = InputScript.Load(options.ScriptPath);
            _player = new ScriptPlayer(_script);
        }
        // What needs no window starts on other threads while the window opens (most of a second start's wait is
        // raylib's window and GL set-up): the font atlases, and the engine with its sound device, followed by the
        // game's own start, which reads the first scene's objects.
        string? fontCache = options.Engine.DataDirectory is { } data ? Path.Combine(data, "cache", "fonts") : null;
        string fonts = Path.Combine(options.Engine.ContentRoot, "Fonts");
        Task<Dictionary<string, FontAtlas>> atlases = Task.Run(() => FontLibrary.Prepare(fonts, fontCache));
        Task<(EngineContext Context, bool Audio)> engine = Task.Run(() => StartEngine(options, _backgroundLog));
        Task game = options.Start is not { } start ? engine : engine.ContinueWith(t =>
        {
            t.GetAwaiter().GetResult().Context.MakeCurrent();
            start();
            // The scenes the start asked for are put in place now rather than at the end of the first frame, so that
            // the first frame already shows them (their objects wake here, on this thread, before any frame runs).
            t.GetAwaiter().GetResult().Context.Scenes.ApplyPending();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        try
        {
            _window = DesktopWindow.Open(options.WindowWidth, options.WindowHeight, options.Title, options.HiddenWindow);
        }
        catch
        {
            StopQuietly(game, engine);
            throw;
        }
        try
        {
            // The renderer is made while the game's start may still run; its warnings wait until that is done with the log.
            _frame = new FrameRenderer(options.Engine.ContentRoot, Warn, fontCache, atlases.GetAwaiter().GetResult());
            _model = new ModelPresenter();
            (Context, AudioDevice) = engine.GetAwaiter().GetResult();
            game.GetAwaiter().GetResult();
            Context.MakeCurrent();
            _started = true;
            while (_earlyWarnings.TryDequeue(out string? warning)) Debug.LogWarning(warning);
            UpdateScreen();
            if (options.RecordFrames > 0)
                FrameLog = new FrameLog(options.RecordFrames);
        }
        catch
        {
            StopQuietly(game, engine);
            _window.Dispose();
            throw;
        }
    }

    bool _started;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> _earlyWarnings = new();

    void Warn(string message)
    {
        if (_started) Debug.LogWarning(message);
        else _earlyWarnings.Enqueue(message);
    }

    /// <summary>The engine, its sound and the desktop's stand-ins for a phone's vibrator and notifications; needs no window.</summary>
    static (EngineContext, bool) StartEngine(DesktopHostOptions options, System.Collections.Concurrent.ConcurrentQueue<string> backgroundLog)
    {
        // The screen the window is asked for, until the first frame reads the window itself.
        Letterbox asked = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
        var context = new EngineContext(options.Engine) { Screen = new Vector2(Math.Max(1, asked.Width), Math.Max(1, asked.Height)) };
        bool audio = OpenAudio(context, options.Audio);
        // No vibrator on a desktop: a pulse nudges the drawn view instead.
        HapticsSystem.Of(context).Backend = new CameraNudge();
        NotificationSystem.Of(context).Backend = new Desktop.Notifications.FreedesktopNotifications(options.Title, backgroundLog.Enqueue);
        return (context, audio);
    }

    /// <summary>After a failed start: lets the start-up threads finish and closes what they opened.</summary>
    static void StopQuietly(Task game, Task<(EngineContext Context, bool Audio)> engine)
    {
        try
        {
            game.GetAwaiter().GetResult();
        }
#pragma warning disable CA1031 // The failure that stops the start is the one already on its way.
        catch (Exception)
        {
        }
#pragma warning restore CA1031
        if (engine.IsCompletedSuccessfully)
            engine.GetAwaiter().GetResult().Context.Dispose();
    }

    public EngineContext Context { get; }
    internal FrameRenderer Renderer => _frame;

    /// <summary>Resizes the window (it stays resizable by the user too); the view follows next frame.</summary>
    public void ResizeWindow(int width, int height) => _window.Resize(width, height);

    /// <summary>Null when the input script reads well; otherwise what is wrong, naming the file and line.</summary>
    public static string? CheckScript(string path)
    {
        try
        {
            InputScript.Load(path);
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>The frames <see cref="Run"/> ran, when <see cref="DesktopHostOptions.RecordFrames"/> asked for them.</summary>
    public FrameLog? FrameLog { get; }

    /// <summary>From the start of the process to the end of the first frame <see cref="Run"/> drew.</summary>
    public TimeSpan FirstFrameEnd { get; private set; }

    /// <summary>Frames per second over the measured part of the last <see cref="Measure"/>.</summary>
    public double MeasuredFramesPerSecond { get; private set; }

    /// <summary>Managed bytes allocated per frame over the measured part of the last <see cref="Measure"/>.</summary>
    public double MeasuredBytesPerFrame { get; private set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits, the script says quit or the frame limit is
    /// reached. Returns the process exit code: 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run()
    {
        long last = Stopwatch.GetTimestamp();
        for (int frame = 1; ; frame++)
        {
            if (_window.CloseRequested || (_player?.QuitAt(frame) ?? false))
                break;
            UpdateNotifications();
            _player?.Play(frame, Letterbox.Fit(_window.Width, _window.Height));

            long now = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;

            _options.BeforeFrame?.Invoke(frame);
            bool lastFrame = frame == _options.Frames;
            long jitBefore = FrameLog is null ? 0 : System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
            string? error = RunFrame(dt, lastFrame ? _options.ScreenshotPath : null);
            if (frame == 1)
            {
                FirstFrameEnd = DateTimeOffset.Now - new DateTimeOffset(Process.GetCurrentProcess().StartTime);
                _options.AfterFirstFrame?.Invoke();
            }
            _options.AfterFrame?.Invoke(frame);
            FrameLog?.Add(Stopwatch.GetElapsedTime(now).TotalMilliseconds, _lastUpdateMs,
                TimeSpan.FromTicks(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - jitBefore).TotalMilliseconds,
                in _lastPhases);
            if (_options.HostPacedFrameRate > 0)
                WaitOutFrame(now, 1.0 / _options.HostPacedFrameRate);
            if (error is not null)
            {
                Debug.LogError(error);
                Context.NotifyQuit();
                return 1;
            }
            if (lastFrame || Context.QuitRequested)
                break;
        }
        Context.NotifyQuit();
        return 0;
    }

    static void WaitOutFrame(long start, double seconds)
    {
        double left;
        while ((left = seconds - Stopwatch.GetElapsedTime(start).TotalSeconds) > 0)
        {
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }

    /// <summary>Runs uncapped for a warm-up and a measured stretch of wall time; see <see cref="MeasuredFramesPerSecond"/>.</summary>
    public void Measure(double warmUpSeconds, double seconds)
    {
        Raylib.SetTargetFPS(0);
        _appliedFrameRate = 0;
        long start = Stopwatch.GetTimestamp(), last = start;
        long measureFrom = 0, bytesFrom = 0;
        int frames = 0;
        while (!_window.CloseRequested)
        {
            long now = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            RunFrame(dt, null);
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (elapsed < warmUpSeconds)
                continue;
            if (frames++ == 0)
            {
                measureFrom = Stopwatch.GetTimestamp();
                bytesFrom = GC.GetAllocatedBytesForCurrentThread();
            }
            double measured = Stopwatch.GetElapsedTime(measureFrom).TotalSeconds;
            if (measured >= seconds)
            {
                MeasuredFramesPerSecond = (frames - 1) / measured;
                MeasuredBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesFrom) / (double)Math.Max(1, frames - 1);
                return;
            }
        }
    }

    string? RunFrame(float dt, string? capturePath)
    {
        _window.FullScreen = Context.FullScreen;
        UpdateScreen();
        Letterbox box = Letterbox.Fit(_window.Width, _window.Height);
        ReadInput(in box);
        long update = Stopwatch.GetTimestamp();
        Context.UpdateFrame(dt);
        _lastUpdateMs = Stopwatch.GetElapsedTime(update).TotalMilliseconds;
        long collect = Stopwatch.GetTimestamp();
        _model.Collect(Context, _frame, in box);
        double collectMs = Stopwatch.GetElapsedTime(collect).TotalMilliseconds;
        string? error = _frame.Render(_model.Views, _model.ViewCount, _model.Canvas, capturePath);
        _lastPhases = _frame.LastPhases;
        _lastPhases.CollectMs = collectMs;
        Context.EndFrame();
        while (_backgroundLog.TryDequeue(out string? line)) Debug.Log(line);
        ApplyFrameRate();
        return error;
    }

    /// <summary>Sound goes to the device when one opens; without one the engine's silent backend keeps time.</summary>
    static bool OpenAudio(EngineContext context, bool wanted)
    {
        if (!wanted)
            return false;
        if (Desktop.Audio.RaylibAudioBackend.TryOpen() is { } device)
        {
            AudioSystem.Of(context).Backend = device;
            return true;
        }
        Debug.LogWarning("No audio device could be opened: the game runs without sound.");
        return false;
    }

    /// <summary>Whether sound reaches an audio device (false: the silent backend keeps time).</summary>
    public bool AudioDevice { get; }

    /// <summary>The game's screen is the letterboxed view area, whatever the window's shape.</summary>
    void UpdateScreen()
    {
        Letterbox box = Letterbox.Fit(_window.Width, _window.Height);
        Context.Screen = new Vector2(Math.Max(1, box.Width), Math.Max(1, box.Height));
    }

    void ReadInput(in Letterbox box)
    {
        InputState input = Context.Input;
        input.SetPointerPosition(box.WindowToScreen(Raylib.GetMousePosition()));
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            // A click shorter than a frame still reaches the game as a press and a release.
            if (Raylib.IsMouseButtonPressed((MouseButton)b) && !down)
                input.SetMouseButton(b, true);
            input.SetMouseButton(b, down);
        }
        input.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
            input.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
    }

    void UpdateNotifications()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Context.NotifyFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Context.NotifyPause(minimised);
        }
    }

    /// <summary>Follows Application.targetFrameRate; the engine's "no preference" (-1 or 0) is 60.</summary>
    void ApplyFrameRate()
    {
        if (_options.Uncapped)
        {
            if (_appliedFrameRate != 0)
                Raylib.SetTargetFPS(0);
            _appliedFrameRate = 0;
            return;
        }
        int wanted = Context.TargetFrameRate > 0 ? Context.TargetFrameRate : 60;
        if (wanted == _appliedFrameRate)
            return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    public void Dispose()
    {
        try
        {
            Context.Dispose();
        }
        finally
        {
            _model.Dispose();
            _frame.Dispose();
            _window.Dispose();
        }
    }
}
