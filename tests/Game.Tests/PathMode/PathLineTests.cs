using System.Numerics;
using Engine;

namespace Game.Tests.PathMode;

/// <summary>The drawn line of the path mode: straight with one point, cut at walls, and the enemies it warns.</summary>
public sealed class PathLineTests
{
    static int LevelMask => 1 << LayerMask.NameToLayer("Level");

    [Fact]
    public void One_aim_point_draws_a_straight_line_from_the_muzzle_to_it_and_the_player_gets_the_same_curve()
    {
        using var rig = new PathRig(new Vector2(3f, 5f));
        rig.Host.Step(3);

        var path = rig.Controller.Path!;
        Vector3 start = path.GetPoint(0), end = path.GetPoint(path.NumPoints - 1);
        Assert.True(Vector3.Distance(rig.Muzzle, start) < 1e-3f, $"the curve starts at {start}, the muzzle is at {rig.Muzzle}");
        Assert.Equal(new Vector3(3f, 5f, 0f), end);
        Vector3 chord = Vector3.Normalize(end - start);
        for (int i = 0; i < path.NumPoints; i++)
        {
            Vector3 off = path.GetPoint(i) - start;
            Assert.True((off - Vector3.Dot(off, chord) * chord).Length() < 1e-4f, $"vertex {i} at {path.GetPoint(i)} is off the straight line");
        }
        Assert.Equal(path.NumPoints, rig.Line.positionCount);
        Assert.Same(path, Fields.Get<object>(rig.Player, "_path"));
    }

    [Fact]
    public void An_aim_point_dragged_through_a_wall_cuts_the_line_at_the_last_sample_before_it_but_not_the_bullets_curve()
    {
        using var rig = new PathRig(new Vector2(-2f, 6.5f), new Vector2(2.5f, 6.5f));
        GameObject pillar = rig.Wall(new Vector3(0f, 2.5f, 0f), new Vector3(1f, 5f, 2f));
        rig.Host.Step(2);
        Assert.Equal(rig.Controller.Path!.NumPoints, rig.Line.positionCount);    // over the top: nothing in the way

        rig.DragPoint(0, new Vector2(1.5f, 2f));      // to the far side of the pillar, low
        rig.Host.Step();

        var path = rig.Controller.Path!;
        int drawn = rig.Line.positionCount;
        Assert.True(drawn >= 2 && drawn < path.NumPoints, $"{drawn} of {path.NumPoints} points drawn; the points are at {rig.Points[0].transform.position} and {rig.Points[1].transform.position}");
        for (int i = 0; i < drawn; i++) Assert.Equal(path.GetPoint(i), rig.Line.GetPosition(i));
        for (int i = 1; i < drawn; i++) Assert.False(Physics.Linecast(path.GetPoint(i - 1), path.GetPoint(i), LevelMask));
        Assert.True(Physics.Linecast(path.GetPoint(drawn - 1), path.GetPoint(drawn), out RaycastHit hit, LevelMask));
        Assert.Same(pillar, hit.collider!.gameObject);
        // The bullet follows the whole curve, into the wall: that is the shot the cut line warns of.
        Assert.Equal(new Vector3(2.5f, 6.5f, 0f), path.GetPoint(path.NumPoints - 1));

        rig.DragPoint(0, new Vector2(-2f, 6.5f));
        rig.Host.Step();
        Assert.Equal(rig.Controller.Path!.NumPoints, rig.Line.positionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_the_line_crosses_between_two_samples_is_warned_every_frame_unless_a_wall_stands_before_it_on_the_segment(bool wallInFront)
    {
        // One aim point: the line is a single segment from the muzzle, and the enemy stands inside it.
        using var rig = new PathRig(new Vector2(6f, 1.2f));
        var enemy = rig.Enemy(new Vector3(3f, 0f, 0f));
        var outline = enemy.GetComponent<Outline>()!;
        if (wallInFront) rig.Wall(new Vector3(0.5f, 1.5f, 0f), new Vector3(0.5f, 3f, 2f));
        rig.Host.Step();
        Assert.Equal(2, rig.Controller.Path!.NumPoints);

        var lit = new List<bool>();
        for (int frame = 0; frame < 20; frame++)
        {
            rig.Host.Step();
            lit.Add(outline.enabled);
        }

        if (wallInFront)
        {
            Assert.DoesNotContain(true, lit);
            Assert.Equal(1, rig.Line.positionCount);       // cut at the first segment: only the muzzle is left
            return;
        }
        Assert.DoesNotContain(false, lit);
        Assert.Equal(2, rig.Line.positionCount);
        // The line moves off the enemy: the warning lapses a few frames later.
        rig.DragPoint(0, new Vector2(6f, 9f));
        Assert.True(rig.Host.RunUntil(() => !outline.enabled, 6), "the outline stayed on after the line left the enemy");
    }

    // The player stands at x = -5 on a floor whose top is y = 0; its muzzle is about 1.1 in front at chest height.
    [Theory]
    [InlineData(-4.3f, 0.4f)]     // just in front, below the muzzle
    [InlineData(-4.9f, 3.0f)]     // over the head
    [InlineData(-6.2f, 1.0f)]     // close behind
    [InlineData(3f, 5f)]          // far off
    public void A_still_aim_point_holds_the_pose_and_the_lines_start_still_from_frame_to_frame(float x, float y)
    {
        using var rig = new PathRig(new Vector2(x, y));
        rig.Host.Step(3);

        var muzzles = new List<Vector3>();
        for (int frame = 0; frame < 6; frame++)
        {
            rig.Host.Step();
            muzzles.Add(rig.Muzzle);
            Assert.Equal(rig.Muzzle, rig.Line.GetPosition(0));
        }
        for (int i = 1; i < muzzles.Count; i++)
            Assert.True(Vector3.Distance(muzzles[0], muzzles[i]) < 1e-4f, $"the muzzle went from {muzzles[0]} to {muzzles[i]} with the aim point still");
    }

    [Fact]
    public void A_muzzle_that_stands_in_a_wall_cuts_the_line_at_its_start_as_the_path_bullet_loses_there()
    {
        // The aim point beyond a thick wall just in front of the player: the gun reaches into the wall.
        using var rig = new PathRig(new Vector2(-1f, 1.4f));
        rig.Wall(new Vector3(-3.6f, 1.5f, 0f), new Vector3(1.2f, 3f, 2f));
        rig.Host.Step(3);
        Assert.True(Physics.CheckSphere(rig.Muzzle, 0.01f, LevelMask), $"the muzzle at {rig.Muzzle} is meant to stand in the wall");

        Assert.Equal(1, rig.Line.positionCount);
        Assert.Equal(rig.Muzzle, rig.Line.GetPosition(0));

        // What the stub warns of: the path bullet leaves from inside the wall and ends there.
        Scripts.Shooting.Bullet bullet = rig.Player.Gun.Push(rig.Controller.Path!.Snapshot());
        rig.Host.Step(3);
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void An_aim_point_is_grabbed_off_its_picture_within_its_grab_radius_and_lights_up_while_held()
    {
        using var rig = new PathRig(new Vector2(0f, 5f));
        var point = rig.Points[0];
        var highlight = point.GetComponent<Outline>()!;
        Vector3 scale = point.transform.Find("Visual")!.localScale;

        // 0.65 off the centre: outside the ring (0.45 across the middle) but inside the grab sphere (0.8).
        rig.Host.DragWorld(new Vector3(0.65f, 5f, 0f), new Vector3(2.65f, 6f, 0f), frames: 6, release: false);
        Assert.True(point.IsHeld);
        Assert.True(highlight.enabled);
        Assert.True(point.transform.Find("Visual")!.localScale.X > scale.X);
        Assert.True(Vector3.Distance(new Vector3(2f, 6f, 0f), point.transform.position) < 1e-3f, $"the point is at {point.transform.position}");

        rig.Host.PointerUp();
        rig.Host.Step(2);
        Assert.False(point.IsHeld);
        Assert.False(highlight.enabled);
        Assert.Equal(scale, point.transform.Find("Visual")!.localScale);
    }
}
