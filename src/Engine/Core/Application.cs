using System.Diagnostics;

namespace Engine;

/// <summary>The running application: version, data folder, frame rate, web addresses and quitting.</summary>
public static class Application
{
    private static EngineContext C => EngineContext.Current;

    public static string version => C.Options.Version;
    public static bool isPlaying => true;
    public static bool isEditor => false;
    public static RuntimePlatform platform => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    public static string persistentDataPath => C.Options.DataDirectory ?? "";
    public static string productName => "Quillmoor";

    public static int targetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }

    /// <summary>The wall clock, for real-time timers. Game time comes from Time.</summary>
    public static DateTime wallClockUtc => C.Options.WallClock.GetUtcNow().UtcDateTime;

    /// <summary>The wall clock with its time zone, for timers that count in the player's local time.</summary>
    public static TimeProvider wallClock => C.Options.WallClock;

    /// <summary>
    /// Opens an http or https address, or a page shipped with the game (a path relative to the content folder, such
    /// as "Terms/terms.html", which must exist inside it), in the system browser, started directly (no shell), so an
    /// authored address can never run a command or show a file from elsewhere on the machine. Anything else is
    /// refused with a warning.
    /// </summary>
    public static void OpenURL(string url)
    {
        string? target = WebAddress(url) ?? ShippedPage(url);
        if (target is null)
        {
            Debug.LogWarning($"OpenURL refused '{url}': only http and https addresses and pages shipped in the game's content are opened.");
            return;
        }
        if (C.UrlOpener is { } opener)
        {
            opener(target);
            return;
        }
        try
        {
            string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            psi.ArgumentList.Add(target);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"OpenURL could not start a browser for '{target}': {e.Message}");
        }
    }

    private static string? WebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.AbsoluteUri
            : null;

    /// <summary>The file address of a shipped page: a relative path that stays inside the content folder and exists.</summary>
    private static string? ShippedPage(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || Path.IsPathRooted(url) || url.Contains(':', StringComparison.Ordinal)) return null;
        string root = Path.GetFullPath(C.Options.ContentRoot);
        string full = Path.GetFullPath(Path.Combine(root, url));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? new Uri(full).AbsoluteUri : null;
    }

    public static void Quit() => C.RequestQuit();
}
