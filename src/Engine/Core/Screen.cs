namespace Engine;

/// <summary>The size of the screen (window) in pixels.</summary>
public static class Screen
{
    public static int width => (int)EngineContext.Current.Screen.X;
    public static int height => (int)EngineContext.Current.Screen.Y;
    public static float dpi => 160f;

    /// <summary>Whether the game fills the display; the desktop host applies a change at its next frame, a headless run only keeps it.</summary>
    public static bool fullScreen
    {
        get => EngineContext.Current.FullScreen;
        set => EngineContext.Current.FullScreen = value;
    }
}
