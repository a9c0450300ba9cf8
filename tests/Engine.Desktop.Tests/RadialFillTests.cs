using System.Numerics;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class RadialFillTests
{
    static readonly Rectangle Box = new(0, 0, 100, 100);

    // Screen degrees: 0 = right, 90 = down, positive = clockwise.
    [Theory]
    [InlineData(FillMethod.Radial360, 2, true, 50f, 50f, 270f, 360f)]   // from the top, clockwise
    [InlineData(FillMethod.Radial360, 0, false, 50f, 50f, 90f, -360f)]  // from the bottom, counter-clockwise
    [InlineData(FillMethod.Radial180, 0, true, 50f, 100f, 180f, 180f)]  // bottom edge: left, over the top, to the right
    [InlineData(FillMethod.Radial90, 0, true, 0f, 100f, -90f, 90f)]     // bottom-left corner: up, then towards the right
    [InlineData(FillMethod.Radial90, 2, false, 100f, 0f, 180f, -90f)]   // top-right corner: from the left edge round to straight down
    public void Radial_fills_pivot_and_sweep_as_configured(FillMethod fill, int origin, bool clockwise,
        float cx, float cy, float start, float sweep)
    {
        CanvasRenderer.RadialSetup(fill, origin, clockwise, Box, out Vector2 c, out float s, out float w);
        Assert.Equal(new Vector2(cx, cy), c);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    [Theory]
    [InlineData(FillMethod.Radial90, 0)]
    [InlineData(FillMethod.Radial90, 1)]
    [InlineData(FillMethod.Radial90, 2)]
    [InlineData(FillMethod.Radial90, 3)]
    [InlineData(FillMethod.Radial180, 0)]
    [InlineData(FillMethod.Radial180, 1)]
    [InlineData(FillMethod.Radial180, 2)]
    [InlineData(FillMethod.Radial180, 3)]
    public void Partial_sweeps_stay_inside_the_image(FillMethod fill, int origin)
    {
        foreach (bool clockwise in new[] { true, false })
        {
            CanvasRenderer.RadialSetup(fill, origin, clockwise, Box, out Vector2 c, out float s, out float w);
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
