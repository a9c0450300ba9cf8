/*
 * Checks the mapping between screen, viewport and world, the choice of the main camera, and plane
 * raycasts. The mapping tests fix the screen size through EngineOptions, because the expected
 * points follow from it, and take their camera from LevelCamera. Each test that makes a camera
 * starts a headless host first; the raycast test is plain geometry and needs none.
 */
using System.Numerics;

namespace Engine.Tests.Camera;

public sealed class CameraTests
{
    /// <summary>
    /// Stands at z = -10 and looks along +z, so a depth of 10 lands on the plane z = 0. The tag is
    /// what lets Camera.main find it.
    /// </summary>
    private static Engine.Camera LevelCamera(bool orthographic = false)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Engine.Camera>();
        cam.orthographic = orthographic;
        return cam;
    }

    [Fact]
    public void A_camera_at_minus_ten_maps_the_screen_centre_at_depth_ten_onto_the_origin_and_the_right_onto_plus_x()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        Engine.Camera cam = LevelCamera();
        Assert.Same(cam, Engine.Camera.main);

        Vector3 centre = cam.ScreenToWorldPoint(new Vector3(540f, 960f, 10f));
        Assert.True(Vector3.Distance(centre, Vector3.Zero) < 1e-4f, centre.ToString());

        // 900 is 360 pixels right of the centre column 540, and 1500 is 540 pixels above the
        // centre row 960, so each point should leave the origin along one axis.
        Vector3 right = cam.ScreenToWorldPoint(new Vector3(900f, 960f, 10f));
        Vector3 up = cam.ScreenToWorldPoint(new Vector3(540f, 1500f, 10f));
        Assert.True(right.X > 0f && MathF.Abs(right.Y) < 1e-4f && MathF.Abs(right.Z) < 1e-4f, right.ToString());
        Assert.True(up.Y > 0f && MathF.Abs(up.X) < 1e-4f, up.ToString());

        // The mapping back lands on the same pixel, with the depth in front of the camera.
        Vector3 back = cam.WorldToScreenPoint(right);
        Assert.Equal(900f, back.X, 2);
        Assert.Equal(960f, back.Y, 2);
        Assert.Equal(10f, back.Z, 3);

        // The ray through that pixel meets the play plane z = 0 at the same point.
        Ray ray = cam.ScreenPointToRay(new Vector3(900f, 960f, 0f));
        // The plane passes through the origin with its normal towards the camera; d is the
        // distance along the ray at which they meet.
        Assert.True(new Engine.Plane(-Vector3.UnitZ, 0f).Raycast(ray, out float d));
        Assert.True(Vector3.Distance(ray.GetPoint(d), right) < 1e-3f);

        Vector3 viewport = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f));
        Assert.True(viewport.Length() < 1e-4f);
    }

    [Fact]
    public void An_orthographic_camera_spans_twice_its_size_vertically_and_casts_parallel_rays()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1000, ScreenHeight = 2000 });
        Engine.Camera cam = LevelCamera(orthographic: true);
        cam.orthographicSize = 5f;

        // The top edge lies at the size itself, 5. Half the width is 5 * 1000 / 2000 = 2.5, which
        // is the right edge.
        Assert.Equal(5f, cam.ScreenToWorldPoint(new Vector3(500f, 2000f, 10f)).Y, 4);
        Assert.Equal(2.5f, cam.ScreenToWorldPoint(new Vector3(1000f, 1000f, 10f)).X, 4);
        Ray a = cam.ScreenPointToRay(new Vector3(0f, 0f, 0f));
        Ray b = cam.ScreenPointToRay(new Vector3(1000f, 2000f, 0f));
        Assert.Equal(a.direction, b.direction);
        Assert.Equal(Vector3.UnitZ, a.direction);
    }

    [Fact]
    public void A_turned_camera_maps_through_its_rotation()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        Engine.Camera cam = LevelCamera();
        cam.transform.position = Vector3.Zero;
        cam.transform.rotation = Quaternion.Euler(0f, 90f, 0f); // looks along +x

        Vector3 p = cam.ScreenToWorldPoint(new Vector3(540f, 960f, 4f));
        Assert.True(Vector3.Distance(p, new Vector3(4f, 0f, 0f)) < 1e-4f, p.ToString());
        // Depth is measured along the view direction, not as straight distance: one unit up leaves
        // it at 4, though the point is about 4.12 away.
        Assert.Equal(4f, cam.WorldToScreenPoint(new Vector3(4f, 1f, 0f)).Z, 4);
    }

    [Fact]
    public void Camera_main_is_the_first_enabled_camera_tagged_main()
    {
        using var host = new HeadlessHost();
        // Enabled but untagged, so it is listed in allCameras and yet is not taken for main, even
        // when no other camera is enabled.
        var other = new GameObject("Other").AddComponent<Engine.Camera>();
        Assert.Null(Engine.Camera.main);
        Engine.Camera main = LevelCamera();
        Assert.Same(main, Engine.Camera.main);
        main.enabled = false;
        Assert.Null(Engine.Camera.main);
        Assert.Equal(1, Engine.Camera.allCamerasCount);
        Assert.Same(other, Engine.Camera.allCameras[0]);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, false, 0f)]     // parallel: no hit, distance 0
    [InlineData(0f, 0f, 1f, true, 10f)]     // towards the plane
    [InlineData(0f, 0f, -1f, false, -10f)]  // away: no hit, the distance behind the origin
    public void Plane_raycast_reports_parallel_rays_as_zero_and_rays_away_as_negative(float dx, float dy, float dz, bool hit, float distance)
    {
        // The ray starts 10 units before the plane, so the distance is 10 / dz: 10 for dz = 1 and
        // -10 for dz = -1. With dz = 0 there is no quotient, and 0 is expected.
        var plane = new Engine.Plane(Vector3.UnitZ, Vector3.Zero);
        var ray = new Ray(new Vector3(0f, 0f, -10f), new Vector3(dx, dy, dz));
        Assert.Equal(hit, plane.Raycast(ray, out float enter));
        Assert.Equal(distance, enter, 4);
    }
}
