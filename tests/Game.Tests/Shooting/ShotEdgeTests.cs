using System.Numerics;
using Engine;
using Scripts.Shooting;

namespace Game.Tests.Shooting;

/// <summary>The real bullet and the aim line where the geometry is at its most awkward for them.</summary>
public sealed class ShotEdgeTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_bullet_whose_step_ends_a_hair_short_of_a_wall_still_bounces_off_it()
    {
        // At 10 units/s and 60° the sphere's step ends exactly touching the wall after 18 steps; started up to
        // 1e-4 further back, it used to end inside the sweep's tolerance and fly through on the next step.
        _game.Wall(Vector3.Zero, new Vector3(0.1f, 4000f, 2f));
        var failures = new List<string>();
        for (int k = -24; k <= 4; k++)
        {
            float offset = k * 5e-6f;
            Bullet bullet = _game.Fire(new Vector3(-2f + offset, 0, 0), new Vector3(5f, 8.660254f, 0), ricochets: 100000);
            int hits = 0;
            bullet.OnCollided += (_, _) => hits++;
            _game.Frames(30);
            if (hits != 1 || bullet.RB.position.X > 0f) failures.Add($"start offset {offset:e1}: {hits} contact(s), bullet at {bullet.RB.position}");
            EngineObject.DestroyImmediate(bullet.gameObject);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
