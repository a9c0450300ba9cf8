namespace Engine.Desktop.Rendering;

/// <summary>
/// The mesh draw calls and their triangles submitted since the frame began: what the frame log keeps per frame, so
/// that the bench can say how much drawing a level asks for.
/// </summary>
internal static class DrawCounters
{
    public static int Calls;
    public static int Triangles;

    public static void Count(int triangles)
    {
        Calls++;
        Triangles += triangles;
    }

    /// <summary>The counts of the frame that just ended; the next frame counts from zero.</summary>
    public static (int calls, int triangles) Take()
    {
        (int, int) taken = (Calls, Triangles);
        Calls = 0;
        Triangles = 0;
        return taken;
    }
}
