using Engine.Desktop;

namespace Engine;

/// <summary>How the desktop window host runs a game.</summary>
public sealed class DesktopHostOptions
{
    public EngineOptions Engine { get; init; } = new();
    public int WindowWidth { get; init; } = DesktopWindow.DefaultWidth;
    public int WindowHeight { get; init; } = DesktopWindow.DefaultHeight;
    public string Title { get; init; } = "Quillmoor";
    /// <summary>Stop after this many frames (and take the screenshot, if one is asked for, on the last).</summary>
    public int? Frames { get; init; }
    /// <summary>A PNG of the last frame is written here (an absolute path, or relative to the working folder).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Pointer and key events replayed at given frames.</summary>
    public string? ScriptPath { get; init; }
    public bool HiddenWindow { get; init; }
    /// <summary>Ignore the game's frame rate and draw as fast as possible (measurements).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Keep the wall time and the JIT time of up to this many frames (see <see cref="DesktopHost.FrameLog"/>).</summary>
    public int RecordFrames { get; init; }
    /// <summary>
    /// With <see cref="Uncapped"/>: the host itself waits out the rest of each frame at this rate, so that a script
    /// keeps the game's pace while the recorded frame times hold the work alone (raylib's own wait is inside the swap).
    /// </summary>
    public int HostPacedFrameRate { get; init; }
    /// <summary>Called with the frame number (from 1) before each frame <see cref="DesktopHost.Run"/> runs (benches change the scene here).</summary>
    public Action<int>? BeforeFrame { get; init; }
    /// <summary>Called with the frame number right after each frame <see cref="DesktopHost.Run"/> shows, before any pacing wait (benches read the screen here).</summary>
    public Action<int>? AfterFrame { get; init; }
    /// <summary>Called once, right after the first frame is shown (work that must not delay it).</summary>
    public Action? AfterFirstFrame { get; init; }
    /// <summary>
    /// The game's start (loading its first scene and the like), run on another thread while the window opens, once
    /// the engine and its sound are up; the host's constructor returns when it is done, and rethrows what it threw.
    /// It must not need the window: nothing it does may call raylib's drawing.
    /// </summary>
    public Action? Start { get; init; }
    /// <summary>Try the audio device (otherwise sound stays silent).</summary>
    public bool Audio { get; init; } = true;
}
