/*
 * Checks how a gun launches bullets and when its aim preview runs, in a headless game stepped by
 * hand. A test builds a gun, calls Init with a level type and runs a frame so the preview is
 * drawn, then pushes bullets and reads back velocities, events or line points. The order matters:
 * a new aim shows in the line only after another frame. xUnit makes a new instance per test, so no
 * two tests share a game.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Utils.Paths;
using static Game.Tests.Shooting.ShootingTestGame;
using static Testing.Fields;

namespace Game.Tests.Shooting;

public sealed class GunTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(LevelType.Standart)]
    [InlineData(LevelType.Drag)]
    public void Every_shot_fires_a_new_bullet_and_the_preview_keeps_following_the_aim(LevelType type)
    {
        Gun gun = _game.Gun(Vector3.Zero, Vector3.UnitX, speed: 20f, maxIterations: 10);
        gun.Init(type);
        _game.Frames();

        Bullet first = gun.Push();
        Bullet second = gun.Push();
        Assert.NotSame(first, second);
        AssertNear(new Vector3(20, 0, 0), first.RB.velocity, 1e-4f);
        Assert.True(gun.IsAiming);

        // Ten steps of 20 × 0.02 = 0.4 put the last point 4 units up the new aim.
        Aim(gun, Vector3.Zero, Vector3.UnitY);
        _game.Frames();
        AssertNear(new Vector3(0, 4, 0), Points(gun)[^1], 1e-4f);
        Assert.True(gun.TrajectoryDrawer.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_guns_ricochets_are_the_bullets_bounces_and_not_the_contact_that_ends_it(int ricochets)
    {
        // The inner faces stand at x = -3 and x = 3, so the bullet flies back and forth between
        // them. With 3 ricochets the fourth contact ends it and is not reported; with 0 the first
        // one does.
        _game.Wall(new Vector3(-3.5f, 0, 0), new Vector3(1, 4, 2));
        _game.Wall(new Vector3(3.5f, 0, 0), new Vector3(1, 4, 2));
        Gun gun = _game.Gun(Vector3.Zero, Vector3.UnitX, speed: 30f, ricochets: ricochets);
        gun.Init(LevelType.Standart);
        _game.Frames();
        int told = 0;
        Gun.AnyRicochet += _ => told++;

        Bullet bullet = gun.Push();
        Assert.True(_game.Host.RunUntil(() => !bullet.IsAlive(), 600));
        Assert.Equal(ricochets, told);
    }

    [Fact]
    public void The_launch_is_flattened_into_the_plane_of_play()
    {
        Gun gun = _game.Gun(Vector3.Zero, Vector3.Normalize(new Vector3(1, 1, 1)), speed: 10f);
        Vector3 force = gun.GetForce();
        Assert.Equal(0f, force.Z);
        // Dropping Z does not rescale the rest: each remaining axis keeps 5.77, so the in-plane
        // speed is about 8.16, not 10.
        AssertNear(new Vector3(10f / MathF.Sqrt(3f), 10f / MathF.Sqrt(3f), 0), force, 1e-5f);
    }

    [Fact]
    public void In_path_levels_there_is_no_preview_and_path_shots_get_no_impulse()
    {
        Gun gun = _game.Gun(new Vector3(1, 2, 0), Vector3.UnitX);
        gun.Init(LevelType.Dots);
        _game.Frames();
        Assert.False(gun.TrajectoryDrawer.gameObject.activeSelf);
        Assert.False(gun.IsAiming);

        var path = new VertexPath(new[] { new Vector3(1, 2, 0), new Vector3(1, 8, 0) });
        Bullet bullet = gun.Push(path);
        Assert.Equal(Vector3.Zero, bullet.RB.velocity);
        Assert.Equal(0f, bullet.DistanceTravelled);
        _game.Frames(10);
        // The bullet started at rest at y = 2, so rising past 2.5 within ten frames must come from
        // following the path.
        Assert.True(bullet.RB.position.Y > 2.5f);
    }

    [Fact]
    public void A_shot_without_the_preview_after_it_stops_the_preview()
    {
        Gun gun = _game.Gun(Vector3.Zero, Vector3.UnitX);
        gun.Init(LevelType.Standart);
        _game.Frames();
        // Held from before the shot, so that the same ghost can be checked once the preview has
        // stopped.
        Bullet ghost = gun.TrajectoryDrawer.Ghost!;
        Set(gun, "_showTrajectoryAfterShoot", false);

        gun.Push();
        _game.Frames();
        Assert.False(gun.IsAiming);
        Assert.Equal(0, Line(gun).positionCount);
        Assert.False(ghost.IsAlive());
    }

    [Fact]
    public void Fall_drops_the_gun_under_physics_where_it_is()
    {
        var holder = new GameObject("Hand");
        holder.transform.position = new Vector3(2, 3, 0);
        Gun gun = _game.Gun(Vector3.Zero, Vector3.UnitX);
        // The gun stays inactive until its body and collider are wired up and it hangs from the
        // hand.
        gun.gameObject.SetActive(false);
        Rigidbody body = gun.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        BoxCollider box = gun.gameObject.AddComponent<BoxCollider>();
        box.enabled = false;
        Set(gun, "_rigidbody", body);
        Set(gun, "_collider", box);
        // Passing false keeps the local pose, so the gun moves to the hand's (2, 3, 0). Fall must
        // then detach it without changing that world position.
        gun.transform.SetParent(holder.transform, false);
        gun.gameObject.SetActive(true);

        gun.Fall();
        Assert.Null(gun.transform.parent);
        Assert.Equal(new Vector3(2, 3, 0), gun.transform.position);
        Assert.True(box.enabled);
        _game.Frames(10);
        Assert.True(gun.transform.position.Y < 3f);
    }
}
