using Engine.Desktop;

namespace Engine;

/// <summary>Whether a window can open here; the host crashes without a display, so ask first.</summary>
public static class DesktopDisplay
{
    /// <summary>Null when a window can open; otherwise one line saying how to run <paramref name="command"/> under xvfb-run.</summary>
    public static string? Problem(string command) => DisplayCheck.Problem(command);
}
