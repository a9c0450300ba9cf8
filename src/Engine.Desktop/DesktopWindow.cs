using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The one raylib window of the process. Every raylib call must stay on the thread that opened it.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private bool _open;

    private DesktopWindow() { }

    /// <summary>Opens the window, or throws when no display answers.</summary>
    public static DesktopWindow Open(int width, int height, string title, bool hidden = false)
    {
        // raylib crashes the process when the display is gone; refuse with the reason instead.
        if (DisplayCheck.Problem("the game") is { } problem)
            throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window did not open (see the raylib log above)");
        // The game decides what Escape does.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new DesktopWindow { _open = true };
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>Fills the display without a frame (and back): the desktop's own fullscreen, which keeps the resolution.</summary>
    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen)
                Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.CloseWindow();
    }
}
