using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>Leaving out what a view cannot see must never leave out what it sees a corner of.</summary>
public class ViewFrustumTests
{
    // A view from (0, 1, -10) looking along +z, 60 degrees high, twice as high as wide: at depth 10 it sees
    // y within 1 ± 5.77 and x within ± 2.89 (at 10.5, the far side of a box there: 1 ± 6.06 and ± 3.03), from
    // 0.5 to 50 deep.
    private static readonly ViewDraw Perspective = new()
    {
        Position = new Vector3(0f, 1f, -10f), Rotation = Quaternion.Identity, FieldOfView = 60f, Near = 0.5f, Far = 50f,
    };

    [Theory]
    [InlineData(0f, 1f, 0f, true)]          // in the middle
    [InlineData(3.3f, 1f, 0f, true)]        // past the right edge by less than its half size (0.5): partly in view
    [InlineData(3.7f, 1f, 0f, false)]       // wholly right of the view
    [InlineData(-3.7f, 1f, 0f, false)]      // wholly left
    [InlineData(0f, 7.2f, 0f, true)]        // its bottom reaches over the top edge
    [InlineData(0f, 7.7f, 0f, false)]       // wholly above
    [InlineData(0f, -5.8f, 0f, false)]      // wholly below
    [InlineData(0f, 1f, -12f, false)]       // behind the camera
    [InlineData(0f, 1f, -9.8f, true)]       // through the near plane
    [InlineData(0f, 1f, 40.3f, true)]       // through the far plane
    [InlineData(0f, 1f, 41f, false)]        // past it
    public void A_box_is_left_out_only_when_wholly_outside_the_view(float x, float y, float z, bool seen)
    {
        ViewFrustum frustum = ViewFrustum.Of(Perspective, 0.5f);
        Assert.Equal(seen, frustum.Sees(new Vector3(x, y, z), new Vector3(0.5f)));
    }

    [Fact]
    public void A_mesh_is_placed_turned_and_grown_by_its_outline_before_the_test()
    {
        ViewFrustum frustum = ViewFrustum.Of(Perspective, 0.5f);
        // A rod 0.2 thick and 2 long along x, centred 3.8 right at depth 10: only its left end is in view once it
        // is turned to lie along x, and not when it stands along y.
        Vector3 centre = Vector3.Zero, extents = new(0.1f, 1f, 0.1f);
        Matrix4x4 standing = Matrix4x4.CreateTranslation(3.8f, 1f, 0f);
        Matrix4x4 lying = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * standing;
        Assert.False(frustum.Sees(standing, centre, extents));
        Assert.True(frustum.Sees(lying, centre, extents));
        // Its outline reaches into view.
        Assert.True(frustum.Sees(standing, centre, extents, grow: 0.9f));
        // Scaled up, it reaches in too.
        Assert.True(frustum.Sees(Matrix4x4.CreateScale(10f) * standing, centre, extents));
    }

    [Fact]
    public void An_orthographic_view_sees_a_box_of_its_size_at_any_depth()
    {
        var view = Perspective with { Orthographic = true, OrthographicSize = 2f };
        ViewFrustum frustum = ViewFrustum.Of(view, 0.5f);
        Assert.True(frustum.Sees(new Vector3(1.4f, 1f, 30f), new Vector3(0.5f)));
        Assert.False(frustum.Sees(new Vector3(1.6f, 1f, 30f), new Vector3(0.5f)));
        Assert.True(frustum.Sees(new Vector3(0f, 3.4f, 1f), new Vector3(0.5f)));
        Assert.False(frustum.Sees(new Vector3(0f, 3.6f, 1f), new Vector3(0.5f)));
    }
}
