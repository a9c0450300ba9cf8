/*
 * Checks magnet dragging and the HUD by feeding pointer and key input to a PlayWorld and reading
 * back positions and active flags. The dragging tests turn world points into screen points, so a
 * drag starts where the object is seen. A magnet moves only once the panel is shown and has a
 * level type that allows dragging. The HUD tests drive the panel through world.Gui and the event
 * hub.
 */
using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace Game.Tests.PlayerControls;

public sealed class DraggingAndHudTests
{
    [Fact]
    public void A_magnet_grabbed_off_centre_keeps_its_offset_and_depth_and_bodies_without_one_are_not_grabbed()
    {
        using var world = new PlayWorld();
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        GameObject magnet = world.Spawn("Prefabs/MagnetPlus", new Vector3(1f, 1f, 0.5f));
        // Both decoys have a collider on the Magnet layer, and the crate has a body as well, so
        // neither layer nor body is enough to be grabbed.
        var plain = new GameObject("Plain collider") { layer = LayerMask.NameToLayer("Magnet") };
        plain.transform.position = new Vector3(-2f, 1f, 0f);
        plain.AddComponent<BoxCollider>();
        var crate = new GameObject("Crate") { layer = LayerMask.NameToLayer("Magnet") };
        crate.transform.position = new Vector3(-2f, -2f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;
        world.Panel.Init(LevelType.Drag);
        world.Panel.Show();
        world.Host.Step();

        Vector2 grab = world.Host.ScreenOf(new Vector3(1.3f, 1.2f, 0f));   // off the magnet's centre
        Vector2 release = grab + new Vector2(-200f, 150f);
        world.Host.Drag(grab, release, frames: 5);

        // The magnet moved exactly as far as the finger did at the magnet's own depth: it did not jump to the finger.
        Camera camera = Camera.main!;
        // The camera at z = -10 and the magnet at z = 0.5 are 10.5 units apart in depth.
        float depth = 10.5f;
        Vector3 fingerMoved = camera.ScreenToWorldPoint(new Vector3(release.X, release.Y, depth)) - camera.ScreenToWorldPoint(new Vector3(grab.X, grab.Y, depth));
        Vector3 moved = magnet.transform.position;
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0.5f) + fingerMoved, moved) < 1e-4f, $"the magnet is at {moved}");
        Assert.Equal(0.5f, moved.Z, 4);

        foreach (GameObject other in new[] { plain, crate })
        {
            Vector3 before = other.transform.position;
            Vector2 at = world.Host.ScreenOf(before);
            world.Host.Drag(at, at + new Vector2(100f, 100f), frames: 3);
            Assert.Equal(before, other.transform.position);
        }
        // Still at its release point: letting go ended the first grab, so the later drags didn't
        // carry the magnet along.
        Assert.Equal(moved, magnet.transform.position);
    }

    [Fact]
    public void Dragging_does_nothing_before_it_is_given_a_mode_or_in_a_drag_aim_level()
    {
        using var world = new PlayWorld();
        Authoring.MainCamera(new Vector3(0f, 0f, -10f));
        GameObject magnet = world.Spawn("Prefabs/MagnetPlus", new Vector3(0f, 0f, 0f));
        // Switched on directly, not through Panel.Init, so the first drag meets an active
        // component that has no mode yet.
        world.Panel.Dragging.gameObject.SetActive(true);
        world.Panel.Show();
        Vector2 at = world.Host.ScreenOf(Vector3.Zero);

        world.Host.Drag(at, at + new Vector2(150f, 0f), frames: 3);
        world.Panel.Dragging.Init(LevelType.Standart);
        world.Host.Drag(at, at + new Vector2(150f, 0f), frames: 3);

        // Both drags pull the same way from the same point, so one check covers them: the second
        // couldn't undo the first.
        Assert.Equal(Vector3.Zero, magnet.transform.position);
    }

    [Fact]
    public void The_panel_is_prepared_hidden_shown_with_play_and_hidden_by_a_restart()
    {
        using var world = new PlayWorld();
        // Shown first, so the check below proves that LevelLoaded hides the panel and not that it
        // began hidden.
        world.Panel.Show();
        world.Gui!.LevelLoaded(null!);
        Assert.False(world.Panel.gameObject.activeSelf);

        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.True(world.Panel.gameObject.activeSelf);
        world.Panel.Restart();           // the panel's restart button goes through the hub
        Assert.False(world.Panel.gameObject.activeSelf);
    }

    [Fact]
    public void The_tutorial_hand_follows_the_pointer_and_F_shows_or_hides_it()
    {
        using var world = new PlayWorld();
        Transform visual = world.Gui!.Hand.transform.GetChild(0);
        world.Host.PointerMove(new Vector2(300f, 400f));
        world.Host.Step();
        // The visual takes pointer pixels as its position one to one, with z at 0.
        Assert.Equal(new Vector3(300f, 400f, 0f), visual.position);

        world.Host.PressKey(KeyCode.F);
        Assert.False(visual.gameObject.activeSelf);
        world.Host.PressKey(KeyCode.F);
        Assert.True(visual.gameObject.activeSelf);
    }
}
