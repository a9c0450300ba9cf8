/*
 * Tests how the player turns a drag into a pose and a shot, from input on the panel down to the
 * gun's direction and the number of bullets in the scene. SpawnPlayer sets up camera, floor and
 * character, and StartPlay opens the panel before it initialises the player, since a player
 * initialised while the drag input is hidden doesn't bind to it. Shots are counted as Bullet
 * objects, against a starting count where the aim preview already holds one.
 */
using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Quillmoor.Characters;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace Game.Tests.PlayerControls;

public sealed class PlayerTests
{
    /// <summary>
    /// The floor is 1 unit high and centred at y = -0.5, so its top is at y = 0, where the tests
    /// place the player's feet.
    /// </summary>
    static Player SpawnPlayer(PlayWorld world, Vector3 at)
    {
        Authoring.MainCamera(new Vector3(0f, 5f, -16f));
        world.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 2f));
        GameObject go = world.Spawn("Prefabs/Actors/Player", at);
        return go.GetComponent<Player>()!;
    }

    /// <summary>
    /// The order matters: LevelLoaded leaves the panel hidden, StartGame shows it, and only then
    /// can player.Init bind to a visible drag input.
    /// </summary>
    static void StartPlay(PlayWorld world, Player player)
    {
        world.Gui!.LevelLoaded(null!);
        world.Panel.Init(LevelType.Standart);
        world.Gui.StartGame();
        player.Init(LevelType.Standart);
        world.Host.Step();
    }

    static Transform Body(Player player) => player.transform.Find("Body/Pelvis/Spine")!;

    static float Elevation(Vector3 d) => MathF.Atan2(d.Y, MathF.Abs(d.X)) * 180f / MathF.PI;

    // Aims in the plane of play (degrees from +x), the yaw the character takes and the pitch of its upper body.
    [Theory]
    [InlineData(0f, -110f, 30f)]
    [InlineData(45f, -110f, -15f)]
    [InlineData(-45f, -110f, 75f)]
    [InlineData(180f, 70f, 30f)]
    [InlineData(135f, 70f, -15f)]
    [InlineData(-135f, 70f, 75f)]
    [InlineData(-70f, -110f, -260f)]
    public void A_drag_poses_the_character_and_the_gun_points_along_the_aim(float angle, float yaw, float pitch)
    {
        using var world = new PlayWorld();
        Player player = SpawnPlayer(world, new Vector3(0f, 0f, 0f));
        StartPlay(world, player);
        float rad = angle * MathF.PI / 180f;
        var aim = new Vector2(MathF.Cos(rad), MathF.Sin(rad));

        world.DragToAim(aim, release: false);

        // Euler angles are read back from 0 to 360, so an expected yaw of -110 is compared as 250.
        Assert.Equal(yaw < 0 ? yaw + 360f : yaw, player.transform.rotation.eulerAngles.Y, 2);
        // The pitch is 30 minus the aim's elevation on either side: aims of 45 and 135 degrees
        // both rise by 45 and give -15. For -70 that makes 100, the same rotation as the -260 in
        // the table.
        Quaternion expected = Quaternion.Euler(pitch, 0f, 0f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, Body(player).localRotation)) > 0.99999f,
            $"body {Body(player).localRotation.eulerAngles}, expected pitch {pitch}");
        Vector3 forward = player.Gun.ShootPoint.forward;
        Assert.True(MathF.Abs(forward.Z) < 1e-4f, $"the gun leaves the plane of play: {forward}");
        Assert.Equal(aim.X, forward.X, 3);
        Assert.Equal(aim.Y, forward.Y, 3);
    }

    [Fact]
    public void A_zero_length_drag_keeps_the_facing_and_sets_the_body_pitch_to_30()
    {
        using var world = new PlayWorld();
        Player player = SpawnPlayer(world, Vector3.Zero);
        StartPlay(world, player);
        // Turns the player left first, with an elevation near 17 degrees and so a pitch near 13.
        // The kept facing is then not the spawn one, and the 30 below has to be newly set.
        world.DragToAim(new Vector2(-1f, 0.3f), release: false);
        world.Host.PointerUp();
        world.Host.Step();
        Quaternion facing = player.transform.rotation;

        world.Host.PointerDown(new Vector2(300f, 300f));   // the first-tap pair has zero length
        world.Host.Step();

        Assert.True(Quaternion.Dot(facing, player.transform.rotation) > 0.999999f);
        Assert.Equal(30f, Body(player).localEulerAngles.X, 3);
    }

    [Fact]
    public void Every_release_fires_and_a_win_takes_the_drag_away()
    {
        using var world = new PlayWorld();
        Player player = SpawnPlayer(world, new Vector3(-3f, 0f, 0f));
        StartPlay(world, player);
        int before = EngineObject.FindObjectsOfType<Bullet>().Length;    // the preview's ghost

        world.Host.Tap(new Vector2(500f, 500f));                          // no minimum drag: a tap fires
        world.DragToAim(new Vector2(1f, 1f));
        // One bullet from the tap and one from the drag, on top of the starting count.
        Assert.Equal(before + 2, EngineObject.FindObjectsOfType<Bullet>().Length);

        EventManager.Invoke(MainEnumEvent.Win);
        // Taken after the win, so the comparison below covers just the drag that follows it.
        Quaternion pose = player.transform.rotation;
        world.DragToAim(new Vector2(-1f, 1f));

        Assert.Equal(before + 2, EngineObject.FindObjectsOfType<Bullet>().Length);
        Assert.True(Quaternion.Dot(pose, player.transform.rotation) > 0.999999f);
    }

    [Fact]
    public void A_hidden_drag_input_binds_nothing()
    {
        using var world = new PlayWorld();
        Player player = SpawnPlayer(world, Vector3.Zero);
        world.Panel.Init(LevelType.Drag);       // the drag-aim input is hidden in fire-button levels
        world.Panel.Show();
        // Initialised while the input is hidden, which is the moment that decides whether the
        // player listens to it.
        player.Init(LevelType.Standart);
        int before = EngineObject.FindObjectsOfType<Bullet>().Length;

        world.DragToAim(new Vector2(1f, 0.5f));

        Assert.Equal(before, EngineObject.FindObjectsOfType<Bullet>().Length);
    }

    [Fact]
    public void A_destroyed_player_leaves_the_drag_input_that_outlives_it()
    {
        using var world = new PlayWorld();
        Player player = SpawnPlayer(world, Vector3.Zero);
        StartPlay(world, player);
        EngineObject.Destroy(player.gameObject);
        // Gives the destruction a frame to take effect before the next drag.
        world.Host.Step();

        world.DragToAim(new Vector2(1f, 0.5f));    // a restart after a loss: the old gun must not fire

        // No starting count is needed here: the preview's ghost has gone together with its player.
        Assert.Empty(EngineObject.FindObjectsOfType<Bullet>());
    }
}
