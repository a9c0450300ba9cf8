/*
 * Checks the distance queries and vertices of VertexPath, built either straight from points or
 * from a BezierPath through anchors. Expected values come from hand-sized geometry: two straight
 * legs, chord lengths, a vertical line and a shifted space. The tests share no state, and the last
 * one alone starts an engine host, because it needs a transform.
 */
using System.Numerics;
using Utils.Paths;

namespace Game.Tests.Shooting;

public sealed class VertexPathTests
{
    [Fact]
    public void A_polyline_answers_points_by_distance_and_stops_at_its_end()
    {
        // Legs of 3 and 4 give length 7, so distance 5 is the whole first leg plus 2 up the
        // second: (3, 2, 0).
        var path = new VertexPath(new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 4, 0) });

        Assert.Equal(7f, path.length, 5);
        Assert.Equal(new Vector3(1.5f, 0, 0), path.GetPointAtDistance(1.5f, EndOfPathInstruction.Stop));
        Assert.Equal(new Vector3(3, 2, 0), path.GetPointAtDistance(5f, EndOfPathInstruction.Stop));
        Assert.Equal(new Vector3(3, 4, 0), path.GetPointAtDistance(100f, EndOfPathInstruction.Stop));
        Assert.Equal(new Vector3(0, 0, 0), path.GetPointAtDistance(-1f, EndOfPathInstruction.Stop));
        // Looping wraps 8 to 8 - 7 = 1. Wrapping may round, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), path.GetPointAtDistance(8f, EndOfPathInstruction.Loop)) < 1e-5f);
    }

    [Fact]
    public void A_curve_through_anchors_passes_every_anchor_and_is_about_as_long_as_its_arc()
    {
        var anchors = new[] { new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(4, 0, 0), new Vector3(6, -1, 0) };
        var path = new VertexPath(new BezierPath(anchors));

        foreach (Vector3 a in anchors)
        {
            float best = float.MaxValue;
            for (int i = 0; i < path.NumPoints; i++) best = MathF.Min(best, Vector3.Distance(path.GetPoint(i), a));
            Assert.True(best < 1e-4f, $"anchor {a} is {best} from the nearest vertex");
        }
        // No curve through the anchors can be shorter than its chords, here about 7.89, which
        // gives the lower bound.
        float chords = 0f;
        for (int i = 1; i < anchors.Length; i++) chords += Vector3.Distance(anchors[i - 1], anchors[i]);
        Assert.InRange(path.length, chords, chords * 1.3f);
        Assert.Equal(anchors[^1], path.GetPointAtDistance(path.length + 1f, EndOfPathInstruction.Stop));
    }

    [Fact]
    public void Two_anchors_give_a_straight_line()
    {
        var path = new VertexPath(new BezierPath(new[] { Vector3.Zero, new Vector3(0, 5, 0) }));

        Assert.Equal(5f, path.length, 3);
        for (int i = 0; i < path.NumPoints; i++) Assert.Equal(0f, path.GetPoint(i).X, 5);
    }

    [Fact]
    public void A_path_in_a_moved_space_answers_in_world_space()
    {
        using var host = new Engine.HeadlessHost(new Engine.EngineOptions());
        var space = new Engine.GameObject("Space").transform;
        space.position = new Vector3(10, 0, 0);
        // The points are local to the space: (0, 1, 0) halfway along becomes (10, 1, 0).
        var path = new VertexPath(new[] { Vector3.Zero, new Vector3(0, 2, 0) }, space: space);

        Assert.Equal(new Vector3(10, 1, 0), path.GetPointAtDistance(1f, EndOfPathInstruction.Stop));
    }
}
