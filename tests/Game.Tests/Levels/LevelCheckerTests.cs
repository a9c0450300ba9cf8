using System.Numerics;
using Engine;
using LevelChecker;

namespace Game.Tests.Levels;

public sealed class LevelCheckerTests : IDisposable
{
    public void Dispose() => PlayWorld.ResetStatics();

    [Fact]
    public void The_same_scripted_play_twice_ends_in_identical_poses()
    {
        var hashes = new List<ulong>();
        for (int run = 0; run < 2; run++)
        {
            using LevelSession play = LevelSession.Open("T1_FirstBounce");
            play.Shoot(play.Solution!.Aim);
            Assert.Equal(Outcome.Won, play.Run());
            play.Host.RunSeconds(2f);            // the ragdoll falls and settles the same way
            hashes.Add(play.Host.HashPoses());
        }
        Assert.Equal(hashes[0], hashes[1]);
    }

    [Fact]
    public void A_shot_that_misses_leaves_the_level_open_and_the_sweep_finds_enemies_in_plain_sight()
    {
        using (LevelSession miss = LevelSession.Open("T1_FirstBounce"))
        {
            miss.Shoot(new Vector2(-1f, 0.05f));
            Assert.Equal(Outcome.Open, miss.Run());
            Assert.Equal(1, miss.EnemiesAlive);
        }

        using LevelSession open = LevelSession.Open("T1_FirstBounce");
        Assert.Empty(open.DirectlyHittable());              // the pillar hides the enemy
        EngineObject.DestroyImmediate(GameObject.Find("T1_FirstBounce(Clone)/Arena/Pillar"));
        Assert.Equal(open.Enemies[0], Assert.Single(open.DirectlyHittable()));
    }
}
