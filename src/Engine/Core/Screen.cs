namespace Engine;

/// <summary>The size of the screen (window) in pixels.</summary>
public static class Screen
{
    public static int width => (int)EngineContext.Current.Screen.X;
    public static int height => (int)EngineContext.Current.Screen.Y;
    public static float dpi => 160f;
}
