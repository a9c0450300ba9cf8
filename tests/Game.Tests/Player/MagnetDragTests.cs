using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace Game.Tests.PlayerControls;

public sealed class MagnetDragTests
{
    [Fact]
    public void A_magnet_dragged_into_a_wall_or_out_of_the_view_is_held_at_the_nearest_free_place()
    {
        using var world = new PlayWorld();
        Camera camera = Authoring.MainCamera(new Vector3(0f, 0f, -12f));
        world.Wall(new Vector3(2f, 0f, 0f), new Vector3(1f, 8f, 2f));         // its face at x = 1.5
        Magnet magnet = world.Spawn("Prefabs/MagnetPlus", new Vector3(-2f, 0f, 0f)).GetComponent<Magnet>()!;
        world.Panel.Init(LevelType.Drag);
        world.Panel.Show();
        world.Host.Step();
        int walls = LayerMask.GetMask("Level");

        // Into the wall: it stops against the face, and slides along it as the finger goes on up inside the wall.
        world.Host.DragWorld(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0.5f, 0f), frames: 10, release: false);
        Vector3 held = magnet.transform.position;
        Assert.InRange(held.X, 0.9f, 1.0f);
        Assert.False(Physics.CheckSphere(held, 0.45f, walls));
        world.Host.PointerMoveTo(new Vector3(2.2f, 2.5f, 0f));
        world.Host.Step();
        Assert.InRange(magnet.transform.position.X, 0.9f, 1.0f);
        Assert.True(magnet.transform.position.Y > held.Y + 1.5f, $"it should slide up the face, it is at {magnet.transform.position}");
        world.Host.PointerUp();
        world.Host.Step();

        // Through to the free side of a wall the finger takes it along: the magnet goes where it was asked.
        world.Host.DragWorld(magnet.transform.position, new Vector3(3f, 0f, 0f), frames: 10);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), magnet.transform.position) < 1e-3f, $"it is at {magnet.transform.position}");

        // Far off the screen: it stays whole in view at the edge the finger left by, at its own depth.
        Vector2 edge = world.Host.ScreenOf(magnet.transform.position);
        world.Host.Drag(edge, new Vector2(-4000f, edge.Y + 300f), frames: 10);
        Vector3 inView = camera.WorldToViewportPoint(magnet.transform.position);
        Assert.InRange(inView.X, 0.02f, 0.2f);
        Assert.InRange(inView.Y, 0f, 1f);
        Assert.Equal(0f, magnet.transform.position.Z, 4);
        Vector3 leftEdge = camera.ViewportToWorldPoint(new Vector3(0f, inView.Y, inView.Z));
        Assert.Equal(leftEdge.X + 0.5f, magnet.transform.position.X, 2);
    }
}
