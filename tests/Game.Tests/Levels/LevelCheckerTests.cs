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

    [Fact]
    public void A_sweep_of_a_level_whose_walls_move_fires_each_aim_when_the_solution_fires()
    {
        // The shutter opens only for a while: fired at once, the authored aim is shut out.
        Assert.Equal(88, ShotAudit.SweepWait("X4_Shutter"));
        Assert.Equal(0, ShotAudit.SweepWait("T1_FirstBounce"));
        using LevelSession probe = LevelSession.Open("X4_Shutter");
        Vector2 aim = probe.Solution!.Aim;
        float degrees = MathF.Atan2(aim.Y, aim.X) * 180f / MathF.PI;
        Assert.True(ShotAudit.Sample("X4_Shutter", degrees, ShotAudit.SweepWait("X4_Shutter")).won);
    }

    [Fact]
    public void The_preview_check_takes_two_contacts_of_one_step_in_either_order()
    {
        // This aim's last step meets the wall and the ledge at once; the ghost's world and the level report the two
        // contacts in opposite orders.
        (float gap, _) = PreviewAudit.Compare("G8_UnderAndOver", 294.85f, 4)!.Value;
        Assert.True(gap <= 0.001f, $"the line and the shot part by {gap}");
    }

    [Fact]
    public void A_win_whose_shot_flies_on_into_the_hostage_is_caught_and_the_authored_aim_spares_him()
    {
        // The aim T2_Hostage once carried: the enemy falls, the level is won, and the bullet ricochets on into the hostage.
        using (LevelSession play = LevelSession.Open("T2_Hostage"))
        {
            play.Shoot(new Vector2(0.250f, 0.968f));
            Assert.Equal(Outcome.Won, play.Run());
            Assert.All(play.Hostages, h => Assert.True(h.IsAlive));
            Assert.Equal("Hostage", play.HostageKilledAfterWin()?.name);
            Assert.Equal(Outcome.Won, play.Outcome);        // the level is closed: the win stands
        }

        using LevelSession authored = LevelSession.Open("T2_Hostage");
        authored.Shoot(authored.Solution!.Aim);
        Assert.Equal(Outcome.Won, authored.Run());
        Assert.Null(authored.HostageKilledAfterWin());
        Assert.All(authored.Hostages, h => Assert.True(h.IsAlive));
    }

    [Theory]
    [InlineData(-1.2f, 0.7f, -1.2f, 0.7f, false)]   // a window wider on one side
    [InlineData(0f, 0.35f, 0f, 0.3f, false)]        // the aim at the window's edge: a turn of 0.35 is not a 0.1 step
    [InlineData(-9f, 9f, -3f, 3f, true)]            // wide on both sides: the walk stops at its reach
    public void The_aim_window_is_the_run_of_winning_turns_either_side_of_the_aim(float from, float to, float below, float above, bool capped)
    {
        var aim = Vector2.Normalize(new Vector2(0.6f, 0.8f));
        float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        float at = Degrees(aim);
        var played = new List<float>();
        bool Wins(Vector2 v)
        {
            float turn = Degrees(v) - at;
            played.Add(turn);
            return turn >= from - 1e-3f && turn <= to + 1e-3f;
        }

        (float b, float a) = AimWindow.Measure(aim, Wins);

        Assert.Equal(below, b, 3);
        Assert.Equal(above, a, 3);
        Assert.Equal(capped, AimWindow.Capped((b, a)));
        Assert.Equal(above - below, AimWindow.Width((b, a)), 3);
        // Each side stops at its first loss: one shot past the window, none further.
        Assert.Equal(capped ? 60 : (int)MathF.Round((above - below) / AimWindow.Step) + 2, played.Count);
    }
}
