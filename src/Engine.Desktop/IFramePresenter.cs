using Engine.Desktop.Rendering;

namespace Engine.Desktop;

/// <summary>Turns what the game holds into draw lists for one frame.</summary>
internal interface IFramePresenter
{
    List<SceneDrawList> Views { get; }
    int ViewCount { get; }
    ICanvasPainter? Canvas { get; }
    void Collect(EngineContext context, FrameRenderer frame, in Letterbox box);
}
