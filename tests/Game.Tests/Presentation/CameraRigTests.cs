/*
 * Covers the camera components: shaking, the manager that picks the active virtual camera, the
 * switcher with its two modes, and the axis lock. Rig and Switcher build their objects inactive,
 * fill in the serialized fields and only then activate them, so the components wake with their
 * settings in place. Priorities and transforms reach the real camera, and the live view is chosen,
 * when a frame runs, so tests step Frames before they read those. Shake commands arrive through
 * the event hub or by direct call.
 */
using System.Numerics;
using Engine;
using Misc.Cameras;
using Quillmoor.Core.Events;
using Testing;

namespace Game.Tests.Presentation;

public sealed class CameraRigTests : GameFixture
{
    /// <summary>
    /// Returns a main camera and one view that carries noise, shaker and manager. The flag picks
    /// the shaker's mode: false follows the curve, true holds the amplitude.
    /// </summary>
    private (Camera camera, VirtualCamera view, CameraNoise noise, CameraShaker shaker) Rig(bool untilStopped = false)
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = main.AddComponent<Camera>();
        var go = new GameObject("View");
        go.SetActive(false);
        VirtualCamera view = go.AddComponent<VirtualCamera>();
        CameraNoise noise = go.AddComponent<CameraNoise>();
        CameraShaker shaker = go.AddComponent<CameraShaker>();
        Fields.Set(shaker, "_shakingUntilStoped", untilStopped);
        Fields.Set(shaker, "_amplitude", 0.7f);
        Fields.Set(shaker, "_amplitudeByRealTime", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f)));
        go.AddComponent<CameraManager>();
        go.SetActive(true);
        return (camera, view, noise, shaker);
    }

    [Fact]
    public void A_curve_shake_decays_to_zero_on_real_time_and_a_second_start_restarts_it()
    {
        (_, _, CameraNoise noise, CameraShaker shaker) = Rig();
        // At a tenth of normal speed half a real second is only 0.05 seconds of game time, so a
        // shake timed by the game clock would still be near its top at the later checks.
        Time.timeScale = 0.1f;
        EventManager.Invoke(CameraEM.StartShake);
        Frames(2);
        float early = noise.m_AmplitudeGain;
        // Near 1 and not near 0.7: the curve sets the gain by itself, and _amplitude plays no part
        // in this mode.
        Assert.InRange(early, 0.9f, 1f);
        Frames(15);
        Assert.InRange(noise.m_AmplitudeGain, 0.4f, 0.6f);
        // A second start begins the curve again from its top.
        shaker.StartShake();
        Frames(2);
        Assert.Equal(early, noise.m_AmplitudeGain, 4);
        // The curve lasts half a second of real time, however slow the game runs.
        Frames(31);
        // The restart has now run 33 frames, about 0.55 seconds at 60 a second, which is just past
        // the curve's last key at 0.5.
        Assert.Equal(0f, noise.m_AmplitudeGain);
        Assert.False(shaker.IsShaking);
    }

    [Fact]
    public void A_constant_shake_holds_its_amplitude_until_stopped_or_the_level_ends()
    {
        (_, _, CameraNoise noise, CameraShaker shaker) = Rig(untilStopped: true);
        // Each way of stopping gets a fresh start, so the loop also shows that a stopped shaker
        // can be started again.
        foreach (Action stop in new Action[] { () => EventManager.Invoke(CameraEM.StopShake), () => EventManager.Invoke(GameStatesEM.EndGame), shaker.StopShake })
        {
            EventManager.Invoke(CameraEM.StartShake);
            Frames(120);
            // Two seconds at 60 frames a second, far beyond the curve's half second, so the curve
            // has no say in this mode.
            Assert.Equal(0.7f, noise.m_AmplitudeGain);
            stop();
            // Checked without a frame in between: stopping clears the gain at once.
            Assert.Equal(0f, noise.m_AmplitudeGain);
            Assert.False(shaker.IsShaking);
        }
        // Once destroyed, the shaker no longer answers the hub.
        EngineObject.DestroyImmediate(shaker);
        EventManager.Invoke(CameraEM.StartShake);
        Frames(2);
        Assert.Equal(0f, noise.m_AmplitudeGain);
    }

    [Fact]
    public void The_manager_reaches_the_director_switches_cameras_and_a_second_manager_removes_itself()
    {
        (Camera camera, VirtualCamera view, _, _) = Rig();
        CameraManager manager = CameraManager.Instance!;
        Assert.Same(camera.GetComponent<CameraDirector>(), manager.Brain);
        Frames(1);
        Assert.Same(view, manager.GetActiveCamera());

        var other = new GameObject("Other").AddComponent<VirtualCamera>();
        other.Priority = 3;
        // With a cut the camera arrives within one frame; a blend would leave it on the way when
        // its position is compared below.
        other.m_BlendStyle = CameraBlendStyle.Cut;
        other.transform.position = new Vector3(4f, 0f, -9f);
        manager.AddCamera(other);
        manager.AddCamera(other);
        // Adding the same camera twice leaves one entry, and the rig's own view isn't in the list.
        Assert.Single(manager.Cameras);
        manager.SwitchCamera(other);
        // The switch lifts the new camera from 3 to 10 and leaves the old one a step lower, at 9,
        // so the new one wins.
        Assert.Equal((10, 9), (other.Priority, view.Priority));
        Frames(1);
        Assert.Same(other, manager.GetActiveCamera());
        Assert.Equal(new Vector3(4f, 0f, -9f), camera.transform.position);

        var target = new GameObject("Target").transform;
        manager.SetFollowTarget(target);
        manager.SetLookAtTarget(target);
        // The manager passes both targets on to the camera that is active now, so this has to come
        // after the switch.
        Assert.Same(target, other.Follow);
        Assert.Same(target, other.LookAt);

        var second = new GameObject("Second");
        second.AddComponent<CameraManager>();
        Frames(1);
        Assert.False(second.IsAlive());
        Assert.Same(manager, CameraManager.Instance);
    }

    /// <summary>
    /// Three child cameras get the distinct priorities 50, 51 and 52, and the middle one is the
    /// start camera.
    /// </summary>
    private static (CameraSwitcher switcher, VirtualCamera[] cameras) Switcher(ICameraSwitchMode mode)
    {
        var root = new GameObject("Switcher");
        root.SetActive(false);
        var cameras = new VirtualCamera[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Camera " + i);
            go.transform.SetParent(root.transform);
            cameras[i] = go.AddComponent<VirtualCamera>();
            cameras[i].Priority = 50 + i;
        }
        CameraSwitcher switcher = root.AddComponent<CameraSwitcher>();
        // Runs before the two fields are set, so the defaults can't overwrite the mode and the
        // start camera.
        switcher.ResetToDefaults();
        Fields.Set(switcher, "_type", mode);
        Fields.Set(switcher, "_startCamera", cameras[1]);
        root.SetActive(true);
        return (switcher, cameras);
    }

    [Fact]
    public void The_priority_mode_starts_unchanged_and_steps_round_the_list()
    {
        (CameraSwitcher switcher, VirtualCamera[] c) = Switcher(new CameraPrioritySwitchMode());
        // The first frame performs the start switch, which also replaces the priorities 50 to 52.
        Frames(1);
        // The switch at start, start camera to start camera, is lowered and raised by one step.
        Assert.Equal([10, 10, 10], c.Select(v => v.Priority));
        Assert.Same(c[1], switcher.Current);
        switcher.SetNext();
        Assert.Same(c[2], switcher.Current);
        // A step takes 1 from the camera left and gives 1 to the next: the middle goes from 10 to
        // 9, the last from 10 to 11. The next step returns the last to 10, raises the first to 11
        // and leaves the middle at 9.
        Assert.Equal([10, 9, 11], c.Select(v => v.Priority));
        switcher.SetNext();
        Assert.Same(c[0], switcher.Current);
        Assert.Equal([11, 9, 10], c.Select(v => v.Priority));
        Frames(1);
        Assert.Same(c[0], VirtualCameraSystem.Of(Context).Live);
    }

    [Fact]
    public void The_object_mode_keeps_only_the_current_camera_on()
    {
        (CameraSwitcher switcher, VirtualCamera[] c) = Switcher(new CameraObjectSwitchMode());
        Frames(1);
        Assert.Equal([false, true, false], c.Select(v => v.gameObject.activeSelf));
        switcher.SetNext();
        Assert.Equal([false, false, true], c.Select(v => v.gameObject.activeSelf));
        switcher.ChangeCamera(c[0]);
        Assert.Equal([true, false, false], c.Select(v => v.gameObject.activeSelf));
    }

    [Fact]
    public void Lock_camera_y_pins_only_its_chosen_axes_and_only_while_enabled()
    {
        (Camera camera, VirtualCamera view, _, _) = Rig();
        view.transform.position = new Vector3(1f, 2f, -10f);
        LockCameraY pin = view.gameObject.AddComponent<LockCameraY>();
        // No y value is given, so the 5 expected below is the component's own default. X isn't
        // locked and keeps the view's 1.
        Fields.Set(pin, "_yLock", true);
        Fields.Set(pin, "_zLock", true);
        Fields.Set(pin, "_zPosition", -12f);
        Frames(1);
        Assert.Equal(new Vector3(1f, 5f, -12f), camera.transform.position);
        pin.enabled = false;
        Frames(1);
        // The view's own y and z come back, so the pin changed what the camera received and not
        // the view's transform.
        Assert.Equal(new Vector3(1f, 2f, -10f), camera.transform.position);
    }
}
