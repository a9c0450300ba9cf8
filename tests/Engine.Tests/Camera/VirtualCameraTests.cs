/*
 * Checks how a CameraDirector drives the real camera from virtual cameras: choice by priority,
 * blends, follow and look-at, extensions and noise. MainCamera puts camera and director on one
 * object, and Virtual makes the candidates. Poses are read from the real camera after host.Step,
 * since a change to a virtual camera reaches it when a frame runs. One theory instead loads faulty
 * camera prefabs from a ContentFolder and checks the error they raise.
 */
using System.Numerics;
using Engine.Tests.Content;

namespace Engine.Tests.Camera;

public sealed class VirtualCameraTests
{
    /// <summary>
    /// Notes each stage it is called for and overwrites the height after Body. The state comes by
    /// reference, so the stages that follow work from the changed position.
    /// </summary>
    private sealed class PinHeight : CameraExtension
    {
        public float Height = 3f;
        public List<CameraStage> Seen { get; } = new();

        protected internal override void PostPipelineStageCallback(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Seen.Add(stage);
            if (stage == CameraStage.Body) state.Position.Y = Height;
        }
    }

    private static (Engine.Camera camera, CameraDirector director) MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Engine.Camera camera = go.AddComponent<Engine.Camera>();
        return (camera, go.AddComponent<CameraDirector>());
    }

    /// <summary>
    /// With the default blend of 0 the pose can be checked after a single step.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 position, int priority, float blend = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.m_BlendTime = blend;
        return v;
    }

    [Fact]
    public void The_director_shows_the_highest_priority_and_blends_ease_in_out_when_it_changes()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        (Engine.Camera camera, CameraDirector director) = MainCamera();
        Assert.Same(camera, Engine.Camera.main);

        // No live virtual camera: the camera keeps its own place.
        camera.transform.position = new Vector3(7f, 7f, 7f);
        host.Step();
        Assert.Equal(new Vector3(7f, 7f, 7f), camera.transform.position);

        VirtualCamera low = Virtual("Low", new Vector3(0f, 0f, -10f), 10, blend: 1f);
        host.Step();
        // The first live camera is cut to: there was nothing to blend from.
        Assert.Same(low, director.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.transform.position);

        // Priority 11 beats 10, so the view starts to move from x = 0 to x = 10. Five frames of
        // 0.1 s are half of the one-second blend.
        VirtualCamera high = Virtual("High", new Vector3(10f, 0f, -10f), 11, blend: 1f);
        host.Step(5);
        // Halfway through a one-second ease in-out the camera is halfway between the two.
        Assert.Same(high, director.ActiveVirtualCamera);
        Assert.True(director.IsBlending);
        Assert.Equal(5f, camera.transform.position.X, 3);
        host.Step(2);
        // At 0.7 of the blend the ease is past the straight line's 7 (smoothstep: 7.84).
        Assert.Equal(7.84f, camera.transform.position.X, 2);
        // These three frames bring the blend to its full second, so it must report its end and
        // rest on the target.
        host.Step(3);
        Assert.False(director.IsBlending);
        Assert.Equal(10f, camera.transform.position.X, 4);
        // Screen mapping runs through the same camera.
        Assert.Equal(10f, camera.ScreenToWorldPoint(new Vector3(camera.pixelWidth / 2f, camera.pixelHeight / 2f, 10f)).X, 3);

        // A cut: lowering the high camera below the other shows the other at once.
        high.m_BlendStyle = CameraBlendStyle.Cut;
        // Both cameras are set to Cut, so the change is immediate whichever of the two the
        // director takes the style from.
        low.m_BlendStyle = CameraBlendStyle.Cut;
        high.Priority = 9;
        host.Step();
        Assert.Same(low, director.ActiveVirtualCamera);
        Assert.Equal(0f, camera.transform.position.X, 4);

        // Disabling the live camera hands the view to the next.
        low.enabled = false;
        host.Step();
        Assert.Same(high, director.ActiveVirtualCamera);
        // High is live again although its priority is now 9, because low, at 10, is disabled and
        // no longer takes part.
        Assert.True(high.IsLive);
        Assert.False(low.IsLive);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_and_turn_the_view_and_extensions_run_after_each_stage()
    {
        using var host = new HeadlessHost();
        (Engine.Camera camera, _) = MainCamera();
        VirtualCamera v = Virtual("View", Vector3.Zero, 10);
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(2f, 1f, 0f);
        v.Follow = hero.transform;
        // The offset is added to the followed position: (2, 1, 0) + (0, 0, -8) = (2, 1, -8). The
        // target shares that x and y, so the view looks straight along +z.
        v.m_FollowOffset = new Vector3(0f, 0f, -8f);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(2f, 1f, 10f);
        v.LookAt = target.transform;
        host.Step();
        Assert.Equal(new Vector3(2f, 1f, -8f), camera.transform.position);
        Assert.True(Vector3.Distance(camera.transform.forward, Vector3.UnitZ) < 1e-4f);

        PinHeight pin = v.gameObject.AddComponent<PinHeight>();
        // One step after the pin is added, Seen must hold one pass of the four stages in order.
        // Noise is among them although no CameraNoise is attached.
        host.Step();
        Assert.Equal(3f, camera.transform.position.Y, 4);
        Assert.Equal([CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize], pin.Seen);
        // The look-at target is aimed at from the pinned place.
        Assert.True(camera.transform.forward.Y < 0f);

        // The pinned height does not stick: once the extension is disabled, the next frame takes
        // the hero's height of 1 again.
        pin.enabled = false;
        host.Step();
        Assert.Equal(1f, camera.transform.position.Y, 4);
    }

    [Fact]
    public void The_noise_stage_shakes_in_proportion_to_its_gain_and_not_at_all_at_zero()
    {
        using var host = new HeadlessHost();
        (Engine.Camera camera, _) = MainCamera();
        VirtualCamera v = Virtual("View", new Vector3(0f, 0f, -10f), 10);
        CameraNoise noise = v.gameObject.AddComponent<CameraNoise>();

        // Returns the greatest distance from the resting place over 60 frames. It keeps the peak
        // because a single frame may happen to lie near zero.
        float Wander(float gain)
        {
            noise.m_AmplitudeGain = gain;
            float most = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                most = MathF.Max(most, Vector3.Distance(camera.transform.position, new Vector3(0f, 0f, -10f)));
            }
            return most;
        }

        Assert.Equal(0f, Wander(0f));
        float one = Wander(1f);
        float two = Wander(2f);
        Assert.InRange(one, 0.02f, 0.5f);
        // The two runs cover different frames, so their peaks need not stand at exactly two to
        // one. If the first is 0.2, the second must be at least 0.26.
        Assert.InRange(two, one * 1.3f, 1f);
        // Back at zero gain the camera is exactly at rest, so earlier shakes must not have added
        // up in its position.
        Assert.Equal(0f, Wander(0f));

        // Perlin noise is smooth and lies about -1 to 1, 0 on the lattice.
        Assert.Equal(0f, PerlinNoise.Sample(3f, 4f));
        for (float x = 0f; x < 20f; x += 0.05f)
        {
            Assert.InRange(PerlinNoise.Sample(x, 1), -1.01f, 1.01f);
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 0.01f, 1) - PerlinNoise.Sample(x, 1)) < 0.05f);
        }
    }

    /// <summary>
    /// The path shows which check failed: a value of the wrong kind is reported at its field, a
    /// number out of range at the component. 'NaN' is text in the file, so it fails as the wrong
    /// kind.
    /// </summary>
    [Theory]
    [InlineData("{'VirtualCamera': {'m_BlendTime': -0.5}}", "$.prefab.components[0].VirtualCamera", "the blend time (m_BlendTime) must be 0 seconds or more, not -0.5")]
    [InlineData("{'CameraNoise': {'m_AmplitudeGain': 'NaN'}}", "$.prefab.components[0].CameraNoise.m_AmplitudeGain", "expects a number")]
    [InlineData("{'CameraNoise': {'m_Frequency': -1}}", "$.prefab.components[0].CameraNoise", "the noise stage's frequency (m_Frequency) must be 0 or more, not -1")]
    public void A_faulty_camera_fails_at_load_with_file_path_and_reason(string component, string path, string reason)
    {
        using var content = new ContentFolder();
        content.Write("Resources/Prefabs/View.json", "{'format': 1, 'prefab': {'name': 'View', 'components': [" + component + "]}}");
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/View"));
        Assert.Equal("content/Resources/Prefabs/View.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A gain set in code does not pass through the loading checks, so the stage itself has to cope
    /// with NaN. A NaN coordinate would not equal the resting place.
    /// </summary>
    [Fact]
    public void A_noise_stage_set_to_nan_in_code_leaves_the_pose_alone()
    {
        using var host = new HeadlessHost();
        (Engine.Camera camera, _) = MainCamera();
        VirtualCamera v = Virtual("View", new Vector3(0f, 0f, -10f), 10);
        v.gameObject.AddComponent<CameraNoise>().m_AmplitudeGain = float.NaN;
        host.Step(10);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.transform.position);
    }
}
