/*
 * Follows the jump from aim to landing, then the takeover of enemies in whole levels. The first
 * tests build a small scene with Jumper and drive PlayerMovement directly: Aim fills the
 * TrajectoryManager's points, Launch starts the real flight, and IsArmed tells when the next jump
 * is allowed. The later ones open a level in a LevelSession and replay drags through TakeoverPlay,
 * watching JumpControlMode and the level's outcome. TrajectoryManager is reached through its
 * shared Instance, so it is read after Jumper has set up the scene.
 */
using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Game.Tests.PlayerControls;
using LevelChecker;
using Misc.Entities.Enemies;
using Quillmoor.Characters;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.Weapons;

/// <summary>The jump: its launch, the arc predicted for it, its re-arming, and the control of an enemy.</summary>
public sealed class JumpTests
{
    /// <summary>A jumping character standing on a floor, started as a level starts it.</summary>
    static (Player player, PlayerMovement movement) Jumper(PlayWorld world, Vector3 at)
    {
        Authoring.MainCamera(new Vector3(0f, 4f, -20f));
        world.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 2f));
        world.Wall(new Vector3(4f, 2f, 0f), new Vector3(1f, 0.5f, 2f));
        GameObject go = world.Spawn("Prefabs/Actors/Jumper", at);
        Player player = go.GetComponent<Player>()!;
        PlayerMovement movement = go.GetComponentInChildren<PlayerMovement>()!;
        // The player is initialized before it is handed to its movement.
        player.Init(LevelType.Standart, aimByDrag: false);
        movement.Init(player);
        // Lets the character come to rest on the floor, because a jump is armed only there.
        world.Host.RunSeconds(1f);
        return (player, movement);
    }

    [Fact]
    public void The_predicted_arc_is_the_launch_step_for_step()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (_, PlayerMovement movement) = Jumper(world, new Vector3(-2f, 0f, 0f));
        // A hop that comes down on the floor within the arc's steps: the prediction holds through the landing too.
        Vector3 start = Vector3.Zero, end = new(-0.3f, -0.75f, 0f);

        movement.Aim(start, end);
        // Copied before the launch, so later changes to the shared points cannot alter the
        // expectation.
        Vector3[] arc = TrajectoryManager.Instance!.Points.ToArray();
        Assert.True(TrajectoryManager.Instance.Line.enabled);
        Assert.True(movement.Launch(start, end));
        float worst = 0f;
        for (int i = 0; i < arc.Length; i++)
        {
            // The frame runs before the comparison because arc[0] is the position after the first
            // step, not the starting point.
            world.Frames();
            worst = MathF.Max(worst, Vector3.Distance(arc[i], movement.Body.position));
        }
        Assert.True(worst <= 0.001f, $"the launch left its predicted arc by {worst} units");
        // Rules out an empty success: a flat or unfinished arc could match the flight without
        // testing rise or landing.
        Assert.True(arc.Max(p => p.Y) > 0.5f && MathF.Abs(arc[^1].Y) < 0.05f, $"the arc should rise and end on the floor, it ends at {arc[^1]}");
    }

    [Fact]
    public void The_same_pull_keeps_the_arc_and_a_new_pull_redraws_it()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (_, PlayerMovement movement) = Jumper(world, new Vector3(-2f, 0f, 0f));
        TrajectoryManager arc = TrajectoryManager.Instance!;

        movement.Aim(Vector3.Zero, new Vector3(-0.5f, -1.8f, 0f));
        Vector3 last = arc.Points[^1];
        movement.Aim(Vector3.Zero, new Vector3(-0.5f, -1.8f, 0f));
        Assert.Equal(last, arc.Points[^1]);
        // Changing the sideways pull from 0.5 to 0.2 must move the arc's last point.
        movement.Aim(Vector3.Zero, new Vector3(-0.2f, -1.8f, 0f));
        Assert.NotEqual(last, arc.Points[^1]);
        // A pull that aims level or down is no jump: nothing to draw, nothing to launch.
        movement.Aim(Vector3.Zero, new Vector3(-1f, 0.5f, 0f));
        Assert.False(arc.Line.enabled);
        Assert.False(movement.Launch(Vector3.Zero, new Vector3(-1f, 0.5f, 0f)));
    }

    [Fact]
    public void The_jump_is_armed_again_only_at_rest_on_the_ground_and_never_while_controlling()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        (_, PlayerMovement movement) = Jumper(world, new Vector3(-2f, 0f, 0f));
        Enemy enemy = world.Spawn("Prefabs/Actors/PistolEnemy", new Vector3(6f, 0f, 0f)).GetComponent<Enemy>()!;
        Assert.True(movement.IsArmed);

        // Start minus end is (0, 1.4, 0), so the jump goes straight up and lands where it began.
        Assert.True(movement.Launch(Vector3.Zero, new Vector3(0f, -1.4f, 0f)));
        world.Frames(3);
        Vector3 flying = movement.Force;
        Assert.False(movement.IsArmed);
        // In the air a drag aims nothing.
        movement.Aim(Vector3.Zero, new Vector3(-1f, -1f, 0f));
        Assert.Equal(flying, movement.Force);
        // Landing alone does not arm the jump; the body must also have stopped, as the speed check
        // after this shows.
        Assert.True(world.Host.RunUntil(() => movement.IsArmed, 200), "the jump never came back after landing");
        Assert.True(movement.Body.velocity.Length() < 1e-3f);

        // Taking control parks the body: physics no longer moves it, gravity is off and its
        // collider becomes a trigger.
        movement.IsControl(enemy);
        Assert.True(movement.Body.isKinematic);
        Assert.False(movement.Body.useGravity);
        Assert.True(movement.GetComponent<CapsuleCollider>()!.isTrigger);
        // The character has been still for long enough to be armed again, so control is what holds
        // the jump back.
        world.Frames(30);
        Assert.False(movement.IsArmed);

        // The enemy is cleared first, then Uncontrolled restores body and collider and arms the
        // jump at once, with no frame between.
        movement.IsControl(null);
        movement.Uncontrolled();
        Assert.True(movement.IsArmed);
        Assert.False(movement.Body.isKinematic);
        Assert.True(movement.Body.useGravity);
        Assert.False(movement.GetComponent<CapsuleCollider>()!.isTrigger);
        world.Frames(30);
        // Catches a body whose position turned into NaN or infinity after physics took it back.
        Assert.True(float.IsFinite(movement.Body.position.Y));
    }

    [Fact]
    public void Landing_beside_a_gunman_takes_it_over_and_its_last_shot_gives_the_character_back()
    {
        using LevelSession play = LevelSession.Open("W2_Relay");
        JumpControlMode mode = TakeoverPlay.Mode(play.Level);
        // The solution's drags are played in three parts: the first lands beside the gunman, the
        // second fires its weapon, and the rest win the level.
        IReadOnlyList<SolutionDrag> drags = TakeoverPlay.Solution(play.Level).Drags;
        Enemy gunman = play.Level.transform.Find("Gunman")!.GetComponent<Enemy>()!;

        TakeoverPlay.Play(play.Host, drags.Take(1).ToList());
        Assert.True(play.Host.RunUntil(() => mode.Current == gunman, 200), "landing beside the gunman did not take it over");
        Assert.True(mode.Movement.Body.isKinematic);
        Assert.False(mode.Movement.IsArmed);

        TakeoverPlay.Play(play.Host, drags.Skip(1).Take(1).ToList());
        // Control ends with the shot itself, while the gunman's death and the re-armed jump are
        // checked a second later.
        Assert.Null(mode.Current);
        Assert.False(gunman.Weapon!.IsControlled);
        play.Host.RunSeconds(1f);
        Assert.False(gunman.Damageble.IsAlive);
        Assert.True(mode.Movement.IsArmed);
        Assert.False(mode.Movement.Body.isKinematic);
        // Losing the gunman must not decide the level, since drags remain to be played.
        Assert.Equal(Outcome.Open, play.Outcome);

        TakeoverPlay.Play(play.Host, drags.Skip(2).ToList());
        Assert.True(play.Host.RunUntil(() => play.Outcome != Outcome.Open, 300));
        Assert.Equal(Outcome.Won, play.Outcome);
    }

    [Fact]
    public void A_level_out_of_shots_with_enemies_standing_is_lost_once()
    {
        using LevelSession play = LevelSession.Open("W3_Gunpoint");
        int fails = 0;
        // Subscribed before the first shot, so the counter sees each Fail raised during play.
        Quillmoor.Core.Events.EventManager.Add(Quillmoor.Core.Events.MainEnumEvent.Fail, () => fails++);
        JumpControlMode mode = TakeoverPlay.Mode(play.Level);
        // This level begins with an enemy already under control, so the drags below are shots and
        // not jumps.
        Assert.NotNull(mode.Current);
        var miss = new SolutionDrag { Aim = new Vector2(-0.2f, 1f), Length = 300f, WaitFrames = 10 };

        TakeoverPlay.Play(play.Host, [miss, miss, miss, miss]);
        Assert.True(play.Host.RunUntil(() => play.Outcome != Outcome.Open, 600));
        Assert.Equal(Outcome.Lost, play.Outcome);
        // Keeps the judged level running, so that a second Fail would be counted.
        play.Host.RunSeconds(3f);
        Assert.Equal(1, fails);
        Assert.True(play.Level.IsJudged);
    }

    // The level is judged while the finger holds an aim on the gunman (another shot of the level decides it).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_that_comes_while_a_weapon_is_aimed_takes_its_aim_line_away(bool won)
    {
        using LevelSession play = LevelSession.Open("W3_Gunpoint");
        JumpControlMode mode = TakeoverPlay.Mode(play.Level);
        LineRenderer aimLine = mode.Current!.GetComponentInChildren<LineRenderer>()!;
        // The pointer stays down after the drag, which keeps the weapon aiming when the result
        // arrives.
        play.Host.Drag(LevelSession.DragStart, LevelSession.DragStart - new Vector2(150f, 200f), frames: 12, release: false);
        Assert.True(aimLine.enabled);

        // Both results are forced from outside the aimed weapon: killing the enemies wins, TryLose
        // loses.
        if (won)
            foreach (var enemy in play.Enemies) enemy.ForceKill();
        else play.Level.TryLose();
        play.Host.Step();
        Assert.False(aimLine.enabled, "the aim line stayed on after the level was judged");

        // Releasing the held pointer after the result must not bring the line back.
        play.Host.PointerUp();
        play.Host.Step(5);
        Assert.False(aimLine.enabled);
    }
}
