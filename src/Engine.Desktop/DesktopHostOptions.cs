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
    /// <summary>Try the audio device (otherwise sound stays silent).</summary>
    public bool Audio { get; init; } = true;
}
