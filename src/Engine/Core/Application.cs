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

    /// <summary>
    /// Opens an http or https address in the system browser, started directly (no shell), so an authored
    /// address can never run a command. Anything else is refused with a warning.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"OpenURL refused '{url}': only http and https addresses are opened.");
            return;
        }
        if (C.UrlOpener is { } opener)
        {
            opener(uri.AbsoluteUri);
            return;
        }
        try
        {
            string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"OpenURL could not start a browser for '{uri.AbsoluteUri}': {e.Message}");
        }
    }

    public static void Quit() => C.RequestQuit();
}
