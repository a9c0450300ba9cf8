/*
 * Compares presentation helpers with geometry worked out by hand: the ground area under the
 * screen, pointer and angle conversions, fading of walls that block the view, and the fake shadow.
 * The fixture fixes the screen at 1080 × 1920, and the corner tables and scale checks depend on
 * that size. Each test places its own objects at round coordinates, runs frames where a component
 * has to react, and then compares positions, scales or alpha.
 */
using System.Numerics;
using Engine;
using Misc.Presentation;
using Quillmoor.UI.Hud;
using Testing;

namespace Game.Tests.Presentation;

public sealed class PresentationHelperTests : GameFixture
{
    /// <summary>
    /// Same size as the reference resolution used below, so one screen pixel equals one canvas
    /// unit.
    /// </summary>
    public PresentationHelperTests() : base(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 }) { }

    private static Camera LookingDown()
    {
        // Pitched 90 degrees, the camera looks straight down at the world origin and the top of
        // the screen points along +Z. The tests of symmetry and of scaled corners rely on the
        // origin being the view's centre.
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_screen_bound_holds_the_ground_under_the_view_edges_included_and_its_upper_edge_sits_at_the_offset()
    {
        Camera camera = LookingDown();
        var go = new GameObject("Bound");
        ScreenBound bound = go.AddComponent<ScreenBound>();
        // Set before the static GetBound is read, since the bound is worked out from this camera.
        Fields.Set(bound, "_mainCamera", camera);
        ScreenBound.Bound b = ScreenBound.GetBound;

        // Looking straight down from 10 units, the corners of the view meet the ground symmetrically.
        Assert.Equal(-b.LeftDownBound.X, b.RightDownBound.X, 3);
        Assert.Equal(-b.LeftDownBound.Z, b.LeftUpBoundUnscaled.Z, 3);
        // The upper edge used by the containment test is at 85% of the screen height.
        float share = (b.LeftUpBound.Z - b.LeftDownBound.Z) / (b.LeftUpBoundUnscaled.Z - b.LeftDownBound.Z);
        // With the view reaching from -h to h along Z, the 85% mark lies at -h + 0.85 × 2h = 0.7h,
        // and (0.7h + h) / 2h gives back 0.85.
        Assert.Equal(0.85f, share, 3);

        Assert.True(ScreenBound.IsContainTopDown(Vector3.Zero));
        Assert.True(ScreenBound.IsContainTopDown((b.LeftDownBound + b.RightDownBound) * 0.5f));
        // A corner itself counts as inside. Multiplying it by 1.05 moves it away from the origin,
        // which is the view's centre, and so just past the edge.
        foreach (Vector3 corner in new[] { b.LeftDownBound, b.RightDownBound, b.LeftUpBound, b.RightUpBound })
        {
            Assert.True(ScreenBound.IsContainTopDown(corner), $"corner {corner}");
            Assert.False(ScreenBound.IsContainTopDown(corner * 1.05f), $"beyond {corner}");
        }
        // Above the 85% edge, still on screen, is outside.
        Assert.False(ScreenBound.IsContainTopDown((b.LeftUpBoundUnscaled + b.RightUpBoundUnscaled) * 0.5f));

        // Destroyed immediately rather than at the end of the frame, so the static calls that
        // follow already find no instance. Both messages are compared letter for letter.
        EngineObject.DestroyImmediate(go);
        Assert.Equal("Screen bound instance not found", Assert.Throws<InvalidOperationException>(ScreenBound.RecalculateBound).Message);
        Assert.Equal("Screen bound instacne not found", Assert.Throws<InvalidOperationException>(() => ScreenBound.GetBound).Message);
    }

    [Fact]
    public void Sys_utils_convert_the_four_corners_of_the_reference_screen_and_fold_angles()
    {
        var gui = new GameObject("Gui");
        gui.SetActive(false);
        Canvas canvas = gui.AddComponent<Canvas>();
        gui.AddComponent<RectTransform>();
        CanvasScaler scaler = gui.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        Fields.Set(gui.AddComponent<Gui>(), "canvas", canvas);
        gui.SetActive(true);
        // A precondition for the table below: at any other scale factor the expected offsets would
        // have to be divided by it.
        Assert.Equal(1f, canvas.scaleFactor, 4);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        Camera cam = camera.AddComponent<Camera>();

        (Vector2 screen, Vector2 fromCentre)[] corners =
        [
            (new(0f, 0f), new(-540f, -960f)), (new(1080f, 0f), new(540f, -960f)),
            (new(0f, 1920f), new(-540f, 960f)), (new(1080f, 1920f), new(540f, 960f)),
        ];
        // Screen points count from the bottom left, results from the centre: (1080, 0) less (540,
        // 960) is (540, -960).
        foreach ((Vector2 screen, Vector2 fromCentre) in corners)
        {
            Host.PointerMove(screen);
            Frames(1);
            Assert.Equal(fromCentre, SysUtils.GetCorrectMousePosition());
            // The depth of 10 is the distance from the camera at z = -10 to the plane z = 0.
            // Projecting that point back must return the same offset, within the rounding of two
            // projections.
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(screen, 10f));
            Vector2 back = SysUtils.GetWorldPositionOnScreen(world);
            Assert.True(Vector2.Distance(back, fromCentre) < 0.05f, $"{screen}: {back}");
        }
        Assert.Equal(1f, SysUtils.GetFloatValueProportionatelyTargetScreenWidth(1f), 4);
        Assert.Equal(2f, SysUtils.GetFloatValueProportionatelyTargetScreenHeight(2f), 4);

        // The folded range includes 180 but not -180: 180 stays, while 181 loses a full turn and
        // becomes -179.
        Assert.Equal(180f, SysUtils.ClampAngle180(180f));
        Assert.Equal(-179f, SysUtils.ClampAngle180(181f));
        Assert.Equal(new Vector3(10f, -90f, 180f), SysUtils.ClampVector3Angles180(new Vector3(10f, 270f, 180f)));

        var from = new GameObject("From");
        from.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
        var to = new GameObject("To");
        to.transform.position = new Vector3(0f, 2f, 0f);
        // The offset is expressed in the axes of the first transform. Turned 90 degrees about Z,
        // its own X axis points up in the world, so a target 2 units above lies at (2, 0).
        Vector2 relative = SysUtils.GetTransformScreenPositionRelateToOther(from.transform, to.transform);
        Assert.True(Vector2.Distance(relative, new Vector2(2f, 0f)) < 1e-4f, relative.ToString());
    }

    [Fact]
    public void A_renderer_between_the_camera_and_the_target_fades_out_once_and_back_to_full_when_clear()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        // With the camera at z = -10 and the target at the origin, the wall at -5 blocks the view
        // and the wall at 5 stands behind the target.
        GameObject near = Wall(new Vector3(0f, 0f, -5f), Vector3.One), far = Wall(new Vector3(0f, 0f, 5f), Vector3.One);
        FadeableRenderer Fadeable(GameObject wall)
        {
            FadeableRenderer f = wall.AddComponent<FadeableRenderer>();
            f.ResetToDefaults();
            return f;
        }
        FadeableRenderer nearFade = Fadeable(near), farFade = Fadeable(far);
        var root = new GameObject("Fading");
        var providerGo = new GameObject("Provider");
        providerGo.transform.SetParent(root.transform);
        providerGo.AddComponent<LevelFadeableProvider>().Components = [nearFade, farFade];
        FadeableController controller = root.AddComponent<FadeableController>();
        controller.ResetToDefaults();
        var target = new GameObject("Target");
        controller.Enable(target.transform);

        Frames(1);
        Assert.True(nearFade.IsHided);
        Assert.False(farFade.IsHided);
        Assert.Equal(1, DOTween.TotalPlayingTweens());
        // Fading out something already hidden must not start a second tween, so the count stays at
        // one.
        nearFade.FadeOut();
        Assert.Equal(1, DOTween.TotalPlayingTweens());
        // Longer than the fade, so the alpha has come to rest at 0.2 when it is read.
        Host.RunSeconds(1.1f);
        Assert.Equal(0.2f, near.GetComponent<MeshRenderer>()!.material.color.a, 3);

        // Disabling must bring hidden renderers back instead of leaving them at 0.2; the final
        // alpha is compared exactly, with no tolerance.
        controller.Disable();
        Host.RunSeconds(1.1f);
        Assert.False(nearFade.IsHided);
        Assert.Equal(1f, near.GetComponent<MeshRenderer>()!.material.color.a);
        Assert.Equal(1f, far.GetComponent<MeshRenderer>()!.material.color.a);
    }

    [Fact]
    public void A_fake_shadow_sits_under_its_parent_and_takes_the_curve_at_the_parent_height_less_the_lift()
    {
        var config = new FakeShadowConfig();
        Fields.Set(config, "_yOffset", 0.5f);
        Fields.Set(config, "_scaleByDistance", AnimationCurve.Linear(0f, 1f, 10f, 0f));
        RegisterConfig(config);
        var owner = new GameObject("Owner");
        owner.transform.rotation = Quaternion.Euler(0f, 40f, 0f);
        GameObject shadow = Spawn("Prefabs/Shadow", Vector3.Zero);
        shadow.transform.SetParent(owner.transform, false);
        // The curve's factor multiplies the prefab's own scale, so that scale is noted before the
        // first frame changes it.
        Vector3 initial = shadow.transform.localScale;

        // The curve falls from 1 at distance 0 to 0 at distance 10 and is read at the height less
        // 0.5. Height 5.5 gives distance 5 and factor 0.5. Height 0 gives -0.5 but expects 0.95,
        // the curve's value at +0.5, so the distance counts without its sign.
        foreach ((float height, float factor) in new[] { (0.5f, 1f), (5.5f, 0.5f), (0.0f, 0.95f) })
        {
            owner.transform.position = new Vector3(2f, height, 0f);
            Frames(1);
            Assert.True(Vector3.Distance(new Vector3(2f, height + 0.5f, 0f), shadow.transform.position) < 1e-4f);
            Assert.True(Vector3.Distance(initial * factor, shadow.transform.localScale) < 1e-4f, $"at {height}: {shadow.transform.localScale}");
            // Without kept axes the shadow lies flat in the world, whatever its owner's turn.
            Assert.True(Quaternion.Dot(Quaternion.Identity, shadow.transform.rotation) > 0.9999f);
        }
    }
}
