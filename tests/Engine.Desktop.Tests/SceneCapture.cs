using Raylib_cs;

namespace Engine.Desktop.Tests;

using Image = Raylib_cs.Image;

/// <summary>A scene set up in a hidden window on the shipped content, drawn for two frames and captured.</summary>
internal static class SceneCapture
{
    /// <summary>Runs <paramref name="setUp"/> in a fresh host, captures its second frame and hands the picture to <paramref name="read"/>.</summary>
    public static void Take(int width, int height, Action setUp, Action<Image> read)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"qm-capture-{Environment.ProcessId}.png");
        try
        {
            using (var host = new DesktopHost(new DesktopHostOptions
            {
                Engine = new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") },
                WindowWidth = width,
                WindowHeight = height,
                HiddenWindow = true,
                Audio = false,
                Frames = 2,
                ScreenshotPath = shot,
            }))
            {
                setUp();
                Assert.Equal(0, host.Run());
            }

            Image image = Raylib.LoadImage(shot);
            try
            {
                read(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
