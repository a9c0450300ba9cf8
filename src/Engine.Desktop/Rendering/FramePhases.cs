namespace Engine.Desktop.Rendering;

/// <summary>
/// Where the drawing of one frame went: gathering what to draw (pictures and meshes met for the first time are
/// loaded here), the world's views, the canvas, and the end of the frame (the last batch, the pixels still to fill
/// and the swap).
/// </summary>
internal struct FramePhases
{
    public double CollectMs;
    public double SceneMs;
    public double CanvasMs;
    public double PresentMs;

    /// <summary>Fragments drawn per pixel of the view by the world and by the canvas; 0 unless fragments are counted.</summary>
    public double SceneOverdraw, CanvasOverdraw;
}
