using System.Numerics;
using Engine;
using Misc.Entities.Obstacles;
using Quillmoor.Core.Runtime.Levels;
using Game.Tests.Shooting;
using Scripts.Shooting;
using static Game.Tests.Props.PropsTestGame;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Props;

/// <summary>The aim line runs the level's moving obstacles ahead as they will run, so a shot fired now flies the line.</summary>
public sealed class MovingPreviewTests : IDisposable
{
    private readonly PropsTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Fires the gun in its Update, once: as a release does, after that frame's physics steps.</summary>
    private sealed class ReleaseInUpdate : MonoBehaviour
    {
        public Gun? Gun;
        public Bullet? Fired;

        protected override void Update()
        {
            if (Fired is null && Gun is not null) Fired = Gun.Push();
        }
    }

    /// <summary>The shot a player's release fires: the line on screen was drawn in the frame before.</summary>
    private Bullet Release(Gun gun)
    {
        var release = new GameObject("Release").AddComponent<ReleaseInUpdate>();
        release.Gun = gun;
        _game.Frames();
        return release.Fired ?? throw new InvalidOperationException("the release fired nothing");
    }

    private void Arena()
    {
        _game.Shots.Wall(new Vector3(0, -4.5f, 0), new Vector3(16, 1, 2));
        _game.Shots.Wall(new Vector3(0, 7.5f, 0), new Vector3(16, 1, 2));
        _game.Shots.Wall(new Vector3(-7.5f, 1, 0), new Vector3(1, 14, 2));
        _game.Shots.Wall(new Vector3(7.5f, 1, 0), new Vector3(1, 14, 2));
    }

    public static TheoryData<string, float, int> Shots => new()
    {
        // A wall sliding across the shot (its face moves towards the bullet, which comes back faster), a lift
        // sliding along it, and a spinning bar whose face turns while the bullet flies at it.
        { "across", 0.05f, 20 },
        { "along", 0.35f, 37 },
        { "spinning", 0.6f, 11 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_fired_now_follows_the_line_to_the_moving_wall_within_a_thousandth(string obstacle, float aimAngle, int waitFrames)
    {
        Arena();
        DynamicObstacle moving = obstacle switch
        {
            "across" => _game.Obstacle(new Vector3(3, 0, 0), new Vector3(0.6f, 6, 2), Slide(new Vector3(-2, 0, 0), new Vector3(2, 0, 0)), 0.6f),
            "along" => _game.Obstacle(new Vector3(3, 2, 0), new Vector3(0.6f, 3, 2), Slide(new Vector3(0, -2, 0), new Vector3(0, 2, 0)), 0.8f),
            _ => _game.Obstacle(new Vector3(2.5f, 2.5f, 0), new Vector3(4, 0.4f, 2), Turn(new Vector3(0, 0, 1)), 0.15f,
                DynamicObstacle.AutoModeLoopType.Repeat, fromHere: false),
        };
        var aim = new Vector3(MathF.Cos(aimAngle), MathF.Sin(aimAngle), 0);
        Gun gun = _game.Shots.Gun(new Vector3(-5, -2.5f, 0), aim, speed: 14f, maxIterations: 150, length: 200f);
        gun.Init(LevelType.Standart);
        _game.Frames(waitFrames);
        Vector3[] line = Points(gun);
        Assert.True(line.Length > 3 && line.Length < 151, $"the line should end at a contact ({line.Length} points)");

        Bullet bullet = Release(gun);
        var contacts = new List<(Vector3 at, GameObject hit)>();
        bullet.OnCollided += (p, hit) => contacts.Add((p, hit));
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        probe.Bullet = bullet;
        Assert.True(_game.Host.RunUntil(() => contacts.Count > 0, 300));

        Assert.Same(moving.gameObject, contacts[0].hit);
        for (int i = 0; i < line.Length - 1; i++) AssertNear(line[i], probe.Positions[i]);
        AssertNear(line[^1], contacts[0].at);
    }

    [Fact]
    public void A_line_drawn_against_a_wall_frozen_where_it_stands_would_miss_it()
    {
        // The same shot as "across" with the copy held still: the contact lands elsewhere, which is what the
        // foresight is for.
        Arena();
        DynamicObstacle moving = _game.Obstacle(new Vector3(3, 0, 0), new Vector3(0.6f, 6, 2), Slide(new Vector3(-2, 0, 0), new Vector3(2, 0, 0)), 0.6f);
        var aim = new Vector3(MathF.Cos(0.05f), MathF.Sin(0.05f), 0);
        Gun gun = _game.Shots.Gun(new Vector3(-5, -2.5f, 0), aim, speed: 14f, maxIterations: 150, length: 200f);
        gun.Init(LevelType.Standart);
        _game.Frames(20);
        Vector3 foreseen = Points(gun)[^1];
        moving.AutoMove = false;
        _game.Frames();
        Vector3 frozen = Points(gun)[^1];
        Assert.True(Vector3.Distance(foreseen, frozen) > 0.2f, $"{foreseen} vs {frozen}");
    }
}
