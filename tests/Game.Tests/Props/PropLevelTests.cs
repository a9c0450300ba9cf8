/*
 * Plays whole prop levels and checks the outcome a player would get. Each test opens a
 * `LevelSession`, which owns the running level, shoots or just lets it run, then reads the outcome
 * or the positions of objects found by their path in the scene. Sessions are disposed before the
 * next one opens.
 */
using System.Numerics;
using Engine;
using LevelChecker;
using Misc.Entities.Interactive;

namespace Game.Tests.Props;

/// <summary>The prop levels played as the level checker plays them: through the pointer, judged by the level's own judge.</summary>
public sealed class PropLevelTests : IDisposable
{
    public void Dispose() => GameFixture.ResetStatics();

    /// <summary>
    /// Searches for its aim instead of storing one: it tries every whole degree in a fresh level
    /// and judges the first shot that sets off only the hostage's barrel.
    /// </summary>
    [Fact]
    public void Setting_off_the_barrel_by_the_hostage_loses_the_level_through_its_judge()
    {
        for (float a = 0f; a < 360f; a += 1f)
        {
            using LevelSession play = LevelSession.Open("X3_WrongBarrel");
            Explosion wrong = GameObject.Find("X3_WrongBarrel(Clone)/Props/Hostage Barrel")!.GetComponent<Explosion>()!;
            Explosion right = GameObject.Find("X3_WrongBarrel(Clone)/Props/Enemy Barrel")!.GetComponent<Explosion>()!;
            float rad = a * MathF.PI / 180f;
            play.Shoot(new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
            Outcome outcome = play.Run();
            if (!wrong.HasExploded || right.HasExploded) continue;
            Assert.Equal(Outcome.Lost, outcome);
            Assert.False(play.Hostages[0].IsAlive);
            return;
        }
        // Without this the test would pass without checking anything when no aim qualifies.
        Assert.Fail("no aim sets off the hostage's barrel alone");
    }

    /// <summary>
    /// The stored solution holds an aim and a number of frames to wait. The same aim 120 frames
    /// later meets the shutter half a cycle on, and any outcome but a win is accepted.
    /// </summary>
    [Fact]
    public void A_timed_shot_wins_at_its_moment_and_not_half_a_cycle_later()
    {
        using (LevelSession play = LevelSession.Open("X4_Shutter"))
        {
            play.Shoot(play.Solution!.Aim, play.Solution.WaitFrames);
            Assert.Equal(Outcome.Won, play.Run());
        }
        using (LevelSession late = LevelSession.Open("X4_Shutter"))
        {
            // The shutter comes down again two seconds later.
            late.Shoot(late.Solution!.Aim, late.Solution.WaitFrames + 120);
            Assert.NotEqual(Outcome.Won, late.Run());
        }
    }

    [Fact]
    public void The_launch_pad_sets_the_player_down_on_its_target_with_its_gun()
    {
        using LevelSession play = LevelSession.Open("X6_LaunchPad");
        Transform target = GameObject.Find("X6_LaunchPad(Clone)/Props/LaunchPad/Target")!.transform;
        // Read before the flight, since the gun's travel is measured from here.
        Vector3 muzzleBefore = play.Player.Gun.ShootPoint.position;
        Booster pad = EngineObject.FindObjectOfType<Booster>()!;
        Assert.True(play.Host.RunUntil(() => pad.IsFlying, 10));
        Assert.True(play.Host.RunUntil(() => !pad.IsFlying, 300));
        Transform body = play.Player.transform.Find("Body")!;
        Assert.True(Vector3.Distance(target.position, body.position) <= 0.05f, $"landed at {body.position}, the target is {target.position}");
        Vector3 carried = play.Player.Gun.ShootPoint.position - muzzleBefore;
        // The expected travel is the target's position less the starting point (-3, 0, 0). The gun
        // gets a wider tolerance than the body's 0.05.
        Assert.True(Vector3.Distance(carried, target.position - new Vector3(-3f, 0f, 0f)) < 0.2f, $"the gun went along by {carried}");
    }
}
