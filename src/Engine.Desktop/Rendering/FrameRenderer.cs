using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

using Image = Raylib_cs.Image;

using Color = Raylib_cs.Color;

/// <summary>Paints the canvas of one frame.</summary>
internal interface ICanvasPainter
{
    void Paint(CanvasRenderer canvas);
}

/// <summary>
/// One frame on the window: black bars, the views of the world inside the letterbox, the canvas on top.
/// A frame that is captured is drawn into a render texture first, read back, flipped and written to
/// an absolute path, then shown.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    readonly SceneRenderer _scene;
    readonly CanvasRenderer _canvas;
    readonly FragmentCounter? _fragments;
    RenderTexture2D _capture;
    bool _hasCapture;

    /// <param name="contentRoot">The content folder: fonts in Fonts/, pictures under Resources/.</param>
    /// <param name="fontCache">Where font atlases are kept between starts (null: made at every start).</param>
    /// <param name="preparedFonts">Font atlases read ahead (<see cref="FontLibrary.Prepare"/>).</param>
    public FrameRenderer(string contentRoot, Action<string> warn, string? fontCache = null, Dictionary<string, FontAtlas>? preparedFonts = null)
    {
        _scene = new SceneRenderer();
        _canvas = new CanvasRenderer();
        if (Environment.GetEnvironmentVariable("QUILLMOOR_COUNT_FRAGMENTS") == "1")
            _fragments = FragmentCounter.TryCreate() ?? throw new InvalidOperationException("QUILLMOOR_COUNT_FRAGMENTS: the GL query functions were not found");
        Fonts = new FontLibrary(Path.Combine(contentRoot, "Fonts"), warn, fontCache, preparedFonts);
        Textures = new TextureLibrary(Path.Combine(contentRoot, "Resources"), warn);
    }

    public FontLibrary Fonts { get; }
    public TextureLibrary Textures { get; }

    /// <summary>How long the parts of the last <see cref="Render"/> took.</summary>
    public FramePhases LastPhases;

    /// <summary>Draws and presents one frame; with a capture path, also saves it as PNG.</summary>
    /// <returns>Null, or why the capture could not be written.</returns>
    public string? Render(List<SceneDrawList> views, int viewCount, ICanvasPainter? canvas, string? capturePath = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Letterbox box = Letterbox.Fit(w, h);
        if (capturePath is null)
        {
            Raylib.BeginDrawing();
            DrawContent(views, viewCount, canvas, in box, w, h);
            long present = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            LastPhases.PresentMs = Stopwatch.GetElapsedTime(present).TotalMilliseconds;
            return null;
        }

        EnsureCaptureTarget(w, h);
        Raylib.BeginTextureMode(_capture);
        DrawContent(views, viewCount, canvas, in box, w, h);
        Raylib.EndTextureMode();
        string? error = Export(capturePath);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Translucent canvas parts lowered the texture's alpha; copy it as it is rather than blend it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_capture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
        return error;
    }

    void DrawContent(List<SceneDrawList> views, int viewCount, ICanvasPainter? canvas, in Letterbox box, int w, int h)
    {
        Raylib.ClearBackground(Color.Black);
        LastPhases = default;
        if (box.IsEmpty)
            return;
        long start = Stopwatch.GetTimestamp();
        _fragments?.Begin();
        for (int i = 0; i < viewCount; i++)
            _scene.Draw(views[i], in box, w, h);
        if (_fragments is not null)
        {
            LastPhases.SceneOverdraw = _fragments.End() / (double)(box.Width * box.Height);
            _fragments.Begin();
        }
        long scene = Stopwatch.GetTimestamp();
        canvas?.Paint(_canvas);
        if (_fragments is not null)
            LastPhases.CanvasOverdraw = _fragments.End() / (double)(box.Width * box.Height);
        LastPhases.SceneMs = Stopwatch.GetElapsedTime(start, scene).TotalMilliseconds;
        LastPhases.CanvasMs = Stopwatch.GetElapsedTime(scene).TotalMilliseconds;
    }

    void EnsureCaptureTarget(int w, int h)
    {
        if (_hasCapture && _capture.Texture.Width == w && _capture.Texture.Height == h)
            return;
        if (_hasCapture)
            Raylib.UnloadRenderTexture(_capture);
        _capture = Raylib.LoadRenderTexture(w, h);
        _hasCapture = true;
    }

    string? Export(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder of {full}: {e.Message}";
        }
        Image image = Raylib.LoadImageFromTexture(_capture.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Blending translucent interface leaves the capture's own alpha below 1; the window shows it opaque, and so
        // must the picture, or every viewer washes it out over its own background.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok ? null : $"could not write the screenshot {full}";
    }

    public void Dispose()
    {
        if (_hasCapture)
            Raylib.UnloadRenderTexture(_capture);
        _hasCapture = false;
        Textures.Dispose();
        Fonts.Dispose();
        _canvas.Dispose();
        _scene.Dispose();
        _fragments?.Dispose();
    }
}
