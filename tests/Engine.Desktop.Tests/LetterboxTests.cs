/*
 * Checks how a 9:16 area is centred in a window, and how points convert between window, screen and
 * canvas coordinates. Each test builds its own box with Letterbox.Fit, so they share no state.
 */
using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 700, 303, 0, 394, 700)]     // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // tall: bars above and below
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    public void The_reference_canvas_is_centred_at_its_aspect(int w, int h, int x, int y, int bw, int bh)
    {
        Letterbox box = Letterbox.Fit(w, h);
        // At 1000 by 700 the height is the limit: 700 * 9 / 16 = 393.75 rounds to 394, and (1000 -
        // 394) / 2 leaves a bar of 303.
        Assert.Equal((x, y, bw, bh), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void A_minimised_window_has_an_empty_area()
    {
        Assert.True(Letterbox.Fit(0, 0).IsEmpty);
        // With no width or height to divide by, the mapping must still give a finite point.
        Assert.Equal(Vector2.Zero, Letterbox.Fit(0, 0).WindowToCanvas(new Vector2(5, 5)));
    }

    [Fact]
    public void Window_points_map_to_bottom_left_screen_pixels_of_the_view_area_and_back()
    {
        Letterbox box = Letterbox.Fit(1000, 700);
        // Window y runs down and screen y runs up, so 0 becomes 700, and x loses the 303 of the
        // left bar.
        Assert.Equal(new Vector2(0, 700), box.WindowToScreen(new Vector2(303, 0)));          // top-left of the view
        Assert.Equal(new Vector2(394, 0), box.WindowToScreen(new Vector2(697, 700)));        // bottom-right
        Assert.True(box.WindowToScreen(new Vector2(10, 350)).X < 0);                         // in the left bar
        Vector2 p = new(512.5f, 233.25f);
        Assert.Equal(p, box.ScreenToWindow(box.WindowToScreen(p)));
    }

    [Fact]
    public void Canvas_points_land_inside_the_area_in_proportion()
    {
        Letterbox box = Letterbox.Fit(1000, 700);
        Vector2 centre = box.CanvasToWindow(new Vector2(540, 960));
        Assert.Equal(500f, centre.X, 0.5f);
        Assert.Equal(350f, centre.Y, 0.5f);
        Vector2 back = box.WindowToCanvas(centre);
        Assert.Equal(540f, back.X, 0.01f);
        Assert.Equal(960f, back.Y, 0.01f);
    }
}
