/*
 * Checks that the aim line tells the truth: a real bullet must pass through its points step by
 * step and touch first where it ends. The line is read before the shot, then a StepProbe records
 * the bullet's positions for comparison.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Shooting;

public sealed class PreviewTruthTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();


    /// <summary>
    /// Closes the field in, with inner faces at x = -5 and 5 and y = -4 and 6, so a shot must hit
    /// something. The tilted block adds a surface not aligned to the axes.
    /// </summary>
    private void Arena()
    {
        _game.Wall(new Vector3(0, -4.5f, 0), new Vector3(12, 1, 2));
        _game.Wall(new Vector3(0, 6.5f, 0), new Vector3(12, 1, 2));
        _game.Wall(new Vector3(-5.5f, 1, 0), new Vector3(1, 12, 2));
        _game.Wall(new Vector3(5.5f, 1, 0), new Vector3(1, 12, 2));
        _game.Wall(new Vector3(1.5f, 2.5f, 0), new Vector3(0.6f, 0.6f, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f));
    }

    [Theory]
    [InlineData(0.3f, "Prefabs/MagnetPlus")]
    [InlineData(-0.5f, "Prefabs/MagnetMinus")]
    [InlineData(1.2f, null)]
    public void A_real_shot_follows_the_preview_line_to_its_end(float aimAngle, string? magnetPrefab)
    {
        Arena();
        if (magnetPrefab is not null) _game.Spawn(magnetPrefab, new Vector3(2.5f, 0.5f, 0)).GetComponent<Magnet>()!.Activate();
        var aim = new Vector3(MathF.Cos(aimAngle), MathF.Sin(aimAngle), 0);
        Gun gun = _game.Gun(new Vector3(-4, -3, 0), aim, speed: 18f, maxIterations: 150, length: 200f);
        gun.Init(LevelType.Standart);
        // Several frames: the line must not depend on what the ghost went through before.
        _game.Frames(4);
        Vector3[] line = Points(gun);
        // 151 points would be the muzzle plus all 150 steps. Those steps cover about 54 units at
        // launch speed, far below the length of 200, so a shorter line means a contact.
        Assert.True(line.Length > 3 && line.Length < 151, $"the line should end at a contact ({line.Length} points)");

        Bullet bullet = gun.Push();
        var contacts = new List<Vector3>();
        bullet.OnCollided += (p, _) => contacts.Add(p);
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        probe.Bullet = bullet;
        Assert.True(_game.Host.RunUntil(() => contacts.Count > 0, 300));

        // The last point is left out because the contact falls within a step; it is compared with
        // the reported contact instead.
        for (int i = 0; i < line.Length - 1; i++) AssertNear(line[i], probe.Positions[i]);
        AssertNear(line[^1], contacts[0]);
        Assert.Equal(line, Points(gun));
    }
}
