/*
 * Kills enemies, by a shot in a loaded level or by ForceKill above a test floor, then samples
 * their limbs after each half second of play. Below measures for both tests: it returns a text
 * naming the limbs that are too low, so an empty text is a pass and any other becomes the failure
 * message.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shooting;
using LevelChecker;
using Misc.Entities.Damage;

namespace Game.Tests.Ragdoll;

/// <summary>Dead bodies land on the floor and stay on it, however they were shot or thrown.</summary>
public sealed class RagdollFloorTests : IDisposable
{
    public void Dispose() => GameFixture.ResetStatics();

    /// <summary>
    /// A limb is low when its centre of mass is under floorTop or its collider reaches more than
    /// 0.03 under it. With floorTop at -0.02, the collider may reach down to -0.05.
    /// </summary>
    private static string Below(IEnumerable<Damageble> characters, float floorTop)
    {
        var low = new List<string>();
        foreach (Damageble c in characters)
            foreach (Rigidbody limb in c.GetComponentsInChildren<Rigidbody>())
                if (limb.worldCenterOfMass.Y < floorTop || limb.GetComponent<Collider>()!.bounds.min.Y < floorTop - 0.03f) low.Add($"{c.name}/{limb.name} at {limb.position} com {limb.worldCenterOfMass.Y} low {limb.GetComponent<Collider>()!.bounds.min.Y}");
        return string.Join(", ", low);
    }

    [Theory]
    [InlineData("T2_Hostage", 199.4f)]
    [InlineData("M1_TwoGuards", 27.3f)]
    public void Enemies_shot_dead_in_a_level_stay_on_its_floor(string level, float degrees)
    {
        using LevelSession play = LevelSession.Open(level);
        float rad = degrees * MathF.PI / 180f;
        play.Shoot(new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
        play.Run();
        // Without a death the loop below would merely watch living enemies.
        Assert.Contains(play.Enemies, e => !e.IsAlive);
        for (int i = 0; i < 8; i++)
        {
            play.Host.RunSeconds(0.5f);
            string below = Below(play.Enemies, 0f);
            Assert.True(below.Length == 0, $"after {0.5f * (i + 1)} s below the floor: {below}");
        }
    }

    [Theory]
    [InlineData(3f, 10f)]
    [InlineData(3f, 40f)]
    [InlineData(0.5f, 25f)]  // a thin platform
    [InlineData(0.5f, 60f)]
    public void A_dead_body_thrown_hard_at_a_floor_lands_on_it(float thickness, float speed)
    {
        using var game = new ShootingTestGame();
        // Centred half its thickness down, the floor keeps its top at y = 0: 0.5 thick spans -0.5
        // to 0.
        game.Wall(new Vector3(0, -thickness / 2f, 0), new Vector3(40f, thickness, 2f));
        GameObject enemy = game.Spawn("Prefabs/Characters/Enemy", new Vector3(0, 2f, 0));
        Damageble body = enemy.GetComponent<Damageble>()!;
        body.ForceKill();
        // Kinematic limbs are skipped, so the kill has to come first. A speed of 40 gives (4, -40,
        // 8).
        foreach (Rigidbody limb in enemy.GetComponentsInChildren<Rigidbody>())
            if (!limb.isKinematic) limb.velocity = new Vector3(speed * 0.1f, -speed, speed * 0.2f);
        for (int i = 0; i < 6; i++)
        {
            game.Host.RunSeconds(0.5f);
            string below = Below([body], -0.02f);
            Assert.True(below.Length == 0, $"after {0.5f * (i + 1)} s below the floor: {below}");
        }
    }
}
