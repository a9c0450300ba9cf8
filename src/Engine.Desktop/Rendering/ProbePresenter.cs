namespace Engine.Desktop.Rendering;

/// <summary>Shows the fixed <see cref="RenderProbe"/> picture instead of the game's scenes.</summary>
internal sealed class ProbePresenter : IFramePresenter
{
    RenderProbe? _probe;

    public List<SceneDrawList> Views => _probe?.Views ?? [];
    public int ViewCount => _probe is null ? 0 : 1;
    public ICanvasPainter? Canvas => _probe;

    public void Collect(EngineContext context, FrameRenderer frame, in Letterbox box)
    {
        _probe ??= new RenderProbe(frame);
        _probe.Build((float)context.Time.unscaledTime);
    }
}
