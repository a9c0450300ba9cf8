/*
 * Measures how far the sampled path strays from the cubic curve it is built from, then checks that
 * one path object can be refilled with new anchors. Each test makes its own BezierPath and
 * VertexPath from the shared anchor sets. The first test takes its distances from
 * DistanceToPolyline; the second compares the reused path with fresh ones vertex by vertex.
 */
using System.Numerics;
using Utils.Paths;

namespace Game.Tests.PathMode;

/// <summary>The path mode's curve: sampled by angle error, rebuilt in place every frame, kept whole by a snapshot.</summary>
public sealed class CurveTests
{
    static readonly Vector3[] Over = [new(-4.7f, 1.5f, 0f), new(-0.4f, 7.6f, 0f), new(2.6f, 1.3f, 0f)];
    static readonly Vector3[] Round = [new(-4.7f, 1.5f, 0f), new(-3f, 8f, 0f), new(1f, 3f, 0f), new(3.5f, 6f, 0.5f)];

    [Fact]
    public void The_sampled_curve_keeps_within_a_hundredth_of_a_unit_of_the_true_curve_and_the_angle_error_sets_its_fineness()
    {
        var bezier = new BezierPath(Over);
        var path = new VertexPath(bezier, null, 0.3f, 0f);
        float worst = 0f;
        for (int s = 0; s < bezier.NumSegments; s++)
        {
            bezier.GetPointsInSegment(s, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
            // Both ends are included, k / 400 running from 0 to 1, so a segment is probed at 401
            // parameters.
            for (int k = 0; k <= 400; k++)
                worst = MathF.Max(worst, DistanceToPolyline(BezierPath.EvaluateCubic(a, b, c, d, k / 400f), path));
        }
        Assert.True(worst < 0.01f, $"the sampled curve is {worst} off the true one");
        var coarse = new VertexPath(bezier, null, 3f, 0f);
        Assert.True(coarse.NumPoints * 3 < path.NumPoints, $"{coarse.NumPoints} vertices at 3 degrees, {path.NumPoints} at 0.3");
    }

    static float DistanceToPolyline(Vector3 p, VertexPath path)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.NumPoints; i++)
        {
            Vector3 a = path.GetPoint(i - 1), ab = path.GetPoint(i) - a;
            // Clamping t keeps the nearest point between the two vertices. The floor on the
            // divisor covers two vertices at one place: 0 / 1e-12 gives t = 0 and the distance to
            // a, not NaN.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void A_path_rebuilt_in_place_matches_a_fresh_one_and_a_snapshot_keeps_the_curve_it_was_taken_from()
    {
        var path = new VertexPath(new BezierPath(Over));
        // Taken before any rebuild, so storage shared with path would show up as changed points in
        // the last comparisons.
        VertexPath before = path.Snapshot();
        var bezier = new BezierPath(Over);

        // The anchor count goes from 3 to 4, 3 and 2, so vertices left over from a longer curve
        // would show in localPoints.Count.
        foreach (Vector3[] anchors in new[] { Round, Over, Round[..2] })
        {
            bezier.SetAnchors(anchors);
            path.Rebuild(bezier);
            var fresh = new VertexPath(new BezierPath(anchors));
            Assert.Equal(fresh.NumPoints, path.NumPoints);
            Assert.Equal(fresh.NumPoints, path.localPoints.Count);
            for (int i = 0; i < fresh.NumPoints; i++) Assert.Equal(fresh.GetPoint(i), path.GetPoint(i));
            Assert.Equal(fresh.length, path.length);
            Assert.Equal(anchors[^1], path.GetPointAtDistance(path.length + 1f, EndOfPathInstruction.Stop));
        }

        var original = new VertexPath(new BezierPath(Over));
        Assert.Equal(original.NumPoints, before.NumPoints);
        for (int i = 0; i < original.NumPoints; i++) Assert.Equal(original.GetPoint(i), before.GetPoint(i));
        Assert.Equal(original.GetPointAtDistance(5f, EndOfPathInstruction.Stop), before.GetPointAtDistance(5f, EndOfPathInstruction.Stop));
    }
}
