using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Where the portrait 1080x1920 canvas lands inside a window of any shape: the largest centred area
/// of the reference aspect, in whole window pixels. The 3D view fills the same area, so the game sees
/// one "screen" whatever the window.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0, 0, 0, 0, 0f);
        float scale = MathF.Min(windowWidth / (float)ReferenceWidth, windowHeight / (float)ReferenceHeight);
        int width = Math.Clamp((int)MathF.Round(ReferenceWidth * scale), 1, windowWidth);
        int height = Math.Clamp((int)MathF.Round(ReferenceHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }

    /// <summary>Canvas reference units (top-left origin) to window pixels (top-left origin).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + canvas.Y * Scale);

    /// <summary>Window pixels (top-left origin) to canvas reference units (top-left origin).</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        Scale <= 0f ? Vector2.Zero : new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>
    /// Window pixels (top-left origin) to the engine's screen pixels: the view area only, origin at its
    /// bottom-left, y up. Points in the bars fall outside [0, Width] x [0, Height].
    /// </summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>The engine's screen pixels back to window pixels (top-left origin).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);
}
