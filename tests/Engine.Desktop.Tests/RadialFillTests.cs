using System.Numerics;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class RadialFillTests
{
    static readonly Rectangle Box = new(0, 0, 100, 100);

    // Fill kinds: 2 Radial90, 3 Radial180, 4 Radial360. Screen degrees: 0 = right, 90 = down, positive = clockwise.
    [Theory]
    [InlineData(4, 2, true, 50f, 50f, 270f, 360f)]   // from the top, clockwise
    [InlineData(4, 0, false, 50f, 50f, 90f, -360f)]  // from the bottom, counter-clockwise
    [InlineData(3, 0, true, 50f, 100f, 180f, 180f)]  // bottom edge: left, over the top, to the right
    [InlineData(2, 0, true, 0f, 100f, -90f, 90f)]     // bottom-left corner: up, then towards the right
    [InlineData(2, 2, false, 100f, 0f, 180f, -90f)]   // top-right corner: from the left edge round to straight down
    public void Radial_fills_pivot_and_sweep_as_configured(int fillKind, int origin, bool clockwise,
        float cx, float cy, float start, float sweep)
    {
        CanvasRenderer.RadialSetup((FillMethod)fillKind, origin, clockwise, Box, out Vector2 c, out float s, out float w);
        Assert.Equal(new Vector2(cx, cy), c);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    public void Partial_sweeps_stay_inside_the_image(int fillKind, int origin)
    {
        foreach (bool clockwise in new[] { true, false })
        {
            CanvasRenderer.RadialSetup((FillMethod)fillKind, origin, clockwise, Box, out Vector2 c, out float s, out float w);
            for (int i = 1; i < 10; i++)
            {
                float a = (s + w * i / 10f) * MathF.PI / 180f;
                Vector2 p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f;
                Assert.InRange(p.X, -1e-3f, 100.001f);
                Assert.InRange(p.Y, -1e-3f, 100.001f);
            }
        }
    }
}
