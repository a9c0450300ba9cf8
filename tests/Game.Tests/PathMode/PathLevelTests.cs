/*
 * Opens a shipped level in a LevelSession, places its aim points through PathPlay and checks what
 * becomes of the points, the line and the outcome. Two tests fire, one along the solution and one
 * into the pillar; the third ends the level directly. The session is closed when the test method
 * returns, and Dispose then resets the game's statics so that no state passes to the next test.
 */
using System.Numerics;
using Engine;
using LevelChecker;
using Quillmoor.Controls;
using Quillmoor.Core.Events;

namespace Game.Tests.PathMode;

/// <summary>A shipped path level played through the pointer: placing the points, the fire button, the win and the losses.</summary>
public sealed class PathLevelTests : IDisposable
{
    const string Level = "P2_RoundThePillar";

    public void Dispose() => global::Game.GameStatics.Reset();

    [Fact]
    public void The_fire_button_shows_at_once_and_after_the_winning_shot_the_points_are_gone_for_good_and_the_line_stays_thinner()
    {
        using LevelSession play = LevelSession.Open(Level);
        var path = new PathPlay(play);
        Assert.True(path.Button.gameObject.activeSelf);
        // Read before the shot, since firing changes the multiplier that is compared with it
        // below.
        float width = path.Controller.PathLine.widthMultiplier;

        path.Place(path.Solution!.Points);
        Assert.True(path.Fire());
        Assert.False(path.LineWasCut);

        Assert.All(path.Controller.Points, p => Assert.False(p.gameObject.activeSelf));
        Assert.Equal(width * PointController.DefaultLineWidthAfterShoot, path.Controller.PathLine.widthMultiplier, 5);
        // A hidden point has no collider to grab: a drag where it stood moves nothing.
        Vector3 stood = path.Controller.Points[1].transform.position;
        // The drag runs before play.Run, while the level has not yet been played to its end.
        play.Host.DragWorld(stood, stood + new Vector3(-2f, 2f, 0f), frames: 6);
        Assert.Equal(stood, path.Controller.Points[1].transform.position);

        Assert.Equal(Outcome.Won, play.Run());
        Assert.Equal(path.ShotPath!.NumPoints, path.Controller.PathLine.positionCount);    // a win leaves the line as it was
    }

    [Fact]
    public void A_path_bullet_whose_curve_runs_into_a_wall_loses_the_level_and_the_line_showed_it_cut()
    {
        using LevelSession play = LevelSession.Open(Level);
        var path = new PathPlay(play);
        path.Place(new[] { new Vector2(-1.5f, 3f), new Vector2(2.6f, 1.3f) });    // low, straight through the pillar

        Assert.True(path.Fire());
        Assert.True(path.LineWasCut);
        Assert.Equal(Outcome.Lost, play.Run());
        // With every enemy alive and no bullet left, the loss comes from the bullet ending at the
        // wall, not from a hit.
        Assert.All(play.Enemies, e => Assert.True(e.IsAlive));
        Assert.Empty(EngineObject.FindObjectsOfType<Scripts.Shooting.Bullet>());
    }

    [Fact]
    public void A_lost_path_level_hides_its_points_and_line_before_the_fail_is_raised_and_draws_no_more()
    {
        using LevelSession play = LevelSession.Open(Level);
        var path = new PathPlay(play);
        // Makes sure a line is drawn at first; otherwise the zero counts below would prove
        // nothing.
        Assert.True(path.Controller.PathLine.positionCount > 1);
        // Both start at values the assertions reject, so the test also fails if the Fail handler
        // never runs.
        int lineAtFail = -1;
        bool pointsAtFail = true;
        EventManager.Add(MainEnumEvent.Fail, () =>
        {
            lineAtFail = path.Controller.PathLine.positionCount;
            pointsAtFail = path.Controller.Points.Any(p => p.gameObject.activeSelf);
        });

        play.Level.GameEnd(false);
        // Three more frames give the controller the chance to draw again, which the last assertion
        // rules out.
        play.Host.Step(3);

        Assert.Equal(0, lineAtFail);
        Assert.False(pointsAtFail);
        Assert.Equal(0, path.Controller.PathLine.positionCount);
    }
}
