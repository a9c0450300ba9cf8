using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Tests;

using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

/// <summary>A test that needs an X display; skipped (with the reason) where there is none, as on CI.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Problem("dotnet test") is { } problem)
            Skip = problem;
    }
}

/// <summary>
/// The real window drawing the check scene. One test owns the window from start to end: raylib works
/// only on the thread that opened it.
/// </summary>
[Collection(RaylibCollection.Name)]
public class WindowTests
{
    /// <summary>A hidden window on the shipped content, without sound (the audio tests own the device).</summary>
    static DesktopHostOptions Hidden(int frames, int width = DesktopWindow.DefaultWidth, int height = DesktopWindow.DefaultHeight,
        string? screenshot = null, string? script = null) => new()
    {
        Engine = new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") },
        WindowWidth = width,
        WindowHeight = height,
        HiddenWindow = true,
        Audio = false,
        Frames = frames,
        ScreenshotPath = screenshot,
        ScriptPath = script,
    };

    static Vector3 Colour(Image image, Vector2 windowPoint)
    {
        Color c = Raylib.GetImageColor(image, (int)windowPoint.X, (int)windowPoint.Y);
        return new Vector3(c.R, c.G, c.B);
    }

    [DisplayFact]
    public void The_check_scene_is_drawn_where_the_engine_camera_says_with_plus_x_on_the_right()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"qm-window-{Environment.ProcessId}.png");
        Vector2 player, enemy, sky;
        try
        {
            // Wider than the portrait reference: bars at the sides.
            using (var host = new DesktopHost(Hidden(frames: 3, width: 600, height: 900, screenshot: shot)))
            {
                SceneManager.LoadScene("DesktopTest");
                Assert.Equal(0, host.Run());
                Camera cam = Camera.main!;
                var box = Rendering.Letterbox.Fit(600, 900);
                // The bodies of the player (-x) and the enemy (+x), projected by the engine itself.
                player = box.ScreenToWindow(Flat(cam.WorldToScreenPoint(GameObject.Find("Player")!.transform.position)));
                enemy = box.ScreenToWindow(Flat(cam.WorldToScreenPoint(GameObject.Find("Enemy")!.transform.position)));
                sky = box.ScreenToWindow(new Vector2(box.Width / 2f, box.Height - 5f));
                Assert.True(enemy.X > player.X + 100);
            }

            Image image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((600, 900), (image.Width, image.Height));
                // Opaque like the window: the capture's own alpha would wash the picture out in any viewer.
                Assert.Equal(PixelFormat.UncompressedR8G8B8, image.Format);
                Vector3 p = Colour(image, player), e = Colour(image, enemy);
                Assert.True(p.X > p.Y + 60 && p.X > p.Z + 60, $"player body should be red, was {p}");
                Assert.True(e.Z > e.X + 40, $"enemy body should be blue, was {e}");
                Vector3 s = Colour(image, sky);
                Assert.True(s.Z > s.X, $"the top of the view should be sky, was {s}");
                Assert.Equal(Vector3.Zero, Colour(image, new Vector2(5, 450)));   // the letterbox bar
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

    /// <summary>A scripted click travels raylib's event queue, the letterbox and the engine's event system.</summary>
    [DisplayFact]
    public void A_scripted_click_on_the_toggle_switches_it_off_in_a_letterboxed_window()
    {
        string script = Path.Combine(Path.GetTempPath(), $"qm-click-{Environment.ProcessId}.txt");
        // The toggle spans canvas x 80..260 and y 1270..1360 (origin bottom-left).
        File.WriteAllText(script, "5 down 170 1315\n7 up\n");
        try
        {
            using var host = new DesktopHost(Hidden(frames: 10, width: 700, height: 900, script: script));
            SceneManager.LoadScene("DesktopTest");
            Assert.Equal(0, host.Run());
            Assert.False(GameObject.Find("Sound toggle")!.GetComponent<Toggle>()!.isOn);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [DisplayFact]
    public void A_cameras_own_sky_is_drawn_by_that_camera_alone()
    {
        using var host = new DesktopHost(Hidden(frames: 1));
        Camera own = new GameObject("Own sky").AddComponent<Camera>();
        own.gameObject.AddComponent<Skybox>().material = new Material { color = Engine.Color.red };
        Camera scene = new GameObject("Scene sky").AddComponent<Camera>();
        scene.depth = 1f;
        using var presenter = new Rendering.ModelPresenter();
        presenter.Collect(host.Context, host.Renderer, Rendering.Letterbox.Fit(600, 900));

        Assert.Equal(2, presenter.ViewCount);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), presenter.Views[0].Environment.SkyTop);
        Assert.NotEqual(new Vector4(1f, 0f, 0f, 1f), presenter.Views[1].Environment.SkyTop);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_an_error_not_a_success()
    {
        using var host = new DesktopHost(Hidden(frames: 2, screenshot: "/proc/qm-no-such-folder/shot.png"));
        Assert.Equal(1, host.Run());
        Assert.True(host.Context.Log.Contains(LogType.Error, "/proc/qm-no-such-folder"));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
