using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// raylib's window layer crashes the process (inside InitWindow) when no X display answers, so the host
/// asks the X library itself before opening a window.
/// </summary>
internal static unsafe class DisplayCheck
{
    public const string XvfbHint = "xvfb-run -a -s \"-screen 0 1280x1024x24\"";

    /// <summary>Null when a window can open; otherwise the one line to print.</summary>
    public static string? Problem(string command)
    {
        string? reason = EnvironmentProblem(Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (reason is null && !CanOpenXDisplay(out string? why))
            reason = why;
        return reason is null ? null : $"{reason}: run it under {XvfbHint} {command}";
    }

    /// <summary>The part of the check that reads only the environment.</summary>
    internal static string? EnvironmentProblem(string? display, string? waylandDisplay)
    {
        if (!string.IsNullOrWhiteSpace(display))
            return null;
        return string.IsNullOrWhiteSpace(waylandDisplay)
            ? "No display (DISPLAY and WAYLAND_DISPLAY are not set)"
            : "No X display (DISPLAY is not set; the window needs X11 or XWayland)";
    }

    /// <summary>A refused connection is retried briefly (a server may be resetting) before it counts as no display.</summary>
    private static bool CanOpenXDisplay(out string? why)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (TryOpenXDisplay(out why))
                return true;
            if (attempt >= 10 || why is null || !why.Contains("does not answer", StringComparison.Ordinal))
                return false;
            Thread.Sleep(100);
        }
    }

    // One connection stays open for the life of the process: an X server (Xvfb in particular) resets
    // when its last client leaves, and a window opened during that reset takes the process down.
    private static IntPtr s_keepAlive;
    private static readonly object s_lock = new();

    private static bool TryOpenXDisplay(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
            return true;
        lock (s_lock)
        {
            if (s_keepAlive != IntPtr.Zero)
                return true;
            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib))
            {
                why = "The X11 client library (libX11.so.6) is not installed";
                return false;
            }
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open))
            {
                NativeLibrary.Free(lib);
                why = "libX11.so.6 has no XOpenDisplay";
                return false;
            }
            IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                NativeLibrary.Free(lib);
                why = $"The X display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer";
                return false;
            }
            s_keepAlive = display;
            return true;
        }
    }
}
