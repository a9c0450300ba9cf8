using System.Numerics;
using Engine;

namespace Utils.Paths;

/// <summary>
/// A curve sampled into a polyline, with its length and the cumulative length at each vertex, so that a mover can
/// ask for the point at a distance along it. Points are kept in the local space of <see cref="Space"/> (world space
/// when there is none); the point queries answer in world space.
/// </summary>
public sealed class VertexPath
{
    private readonly Vector3[] _localPoints;
    private readonly float[] _cumulative;

    /// <summary>Samples <paramref name="bezier"/> so that the direction turns by at most <paramref name="maxAngleError"/>
    /// degrees between vertices, and vertices are at least <paramref name="minVertexDst"/> apart.</summary>
    public VertexPath(BezierPath bezier, Transform? space = null, float maxAngleError = 0.3f, float minVertexDst = 0f)
        : this(Sample(bezier, maxAngleError, minVertexDst), bezier.IsClosed, space)
    {
    }

    /// <summary>A path through the given points, joined by straight segments.</summary>
    public VertexPath(IReadOnlyList<Vector3> localPoints, bool isClosed = false, Transform? space = null)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        if (localPoints.Count < 1) throw new ArgumentException("A path needs at least one point.", nameof(localPoints));
        IsClosedLoop = isClosed;
        Space = space;
        int n = localPoints.Count + (isClosed && localPoints.Count > 1 ? 1 : 0);
        _localPoints = new Vector3[n];
        for (int i = 0; i < localPoints.Count; i++) _localPoints[i] = localPoints[i];
        if (n > localPoints.Count) _localPoints[n - 1] = localPoints[0];
        _cumulative = new float[n];
        for (int i = 1; i < n; i++) _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_localPoints[i - 1], _localPoints[i]);
        length = _cumulative[n - 1];
    }

    public Transform? Space { get; }
    public bool IsClosedLoop { get; }
    /// <summary>Total length in local units (world units when the space has unit scale).</summary>
    public float length { get; }
    public int NumPoints => _localPoints.Length;
    public IReadOnlyList<Vector3> localPoints => _localPoints;
    public IReadOnlyList<float> cumulativeLengthAtEachVertex => _cumulative;

    public Vector3 GetPoint(int index) => ToWorld(_localPoints[index]);

    /// <summary>The world point at <paramref name="distance"/> along the path.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtTime(length > 0f ? distance / length : 0f, end);

    /// <summary>The world point at the share <paramref name="t"/> of the length (0 the start, 1 the end).</summary>
    public Vector3 GetPointAtTime(float t, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(t, end, out int a, out int b, out float f);
        return ToWorld(Vector3.Lerp(_localPoints[a], _localPoints[b], f));
    }

    /// <summary>The world direction of travel at <paramref name="distance"/> along the path.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(length > 0f ? distance / length : 0f, end, out int a, out int b, out _);
        Vector3 local = _localPoints[b] - _localPoints[a];
        Vector3 world = Space is null ? local : Space.TransformDirection(local);
        return world.normalized;
    }

    private Vector3 ToWorld(Vector3 local) => Space is null ? local : Space.TransformPoint(local);

    private void Locate(float t, EndOfPathInstruction end, out int a, out int b, out float f)
    {
        if (_localPoints.Length == 1 || length <= 0f)
        {
            a = b = 0;
            f = 0f;
            return;
        }
        t = end switch
        {
            EndOfPathInstruction.Loop => t - MathF.Floor(t),
            EndOfPathInstruction.Reverse => Mathf.PingPong(t, 1f),
            _ => Mathf.Clamp01(t),
        };
        float d = t * length;
        // Binary search for the segment whose cumulative range holds d.
        int lo = 0, hi = _cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= d) lo = mid;
            else hi = mid;
        }
        a = lo;
        b = hi;
        float seg = _cumulative[b] - _cumulative[a];
        f = seg > 0f ? Mathf.Clamp01((d - _cumulative[a]) / seg) : 0f;
    }

    private static List<Vector3> Sample(BezierPath bezier, float maxAngleError, float minVertexDst)
    {
        ArgumentNullException.ThrowIfNull(bezier);
        var points = new List<Vector3>();
        bezier.GetPointsInSegment(0, out Vector3 start, out _, out _, out _);
        points.Add(start);
        Vector3 lastKept = start;
        Vector3 previous = start;
        float sinceKept = 0f;
        for (int s = 0; s < bezier.NumSegments; s++)
        {
            bezier.GetPointsInSegment(s, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
            // Walk the segment in small steps (about ten per unit of rough length) and keep a vertex whenever the
            // direction from the last kept vertex has turned too far from the direction of the next step.
            float rough = Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, d);
            int divisions = Math.Clamp((int)MathF.Ceiling(rough * 10f), 8, 10000);
            for (int k = 1; k <= divisions; k++)
            {
                Vector3 p = BezierPath.EvaluateCubic(a, b, c, d, k / (float)divisions);
                sinceKept += Vector3.Distance(previous, p);
                bool segmentEnd = k == divisions;
                if (segmentEnd)
                {
                    if (Vector3.DistanceSquared(p, lastKept) > 0f || points.Count == 1)
                        points.Add(p);
                    lastKept = p;
                    sinceKept = 0f;
                }
                else
                {
                    Vector3 next = BezierPath.EvaluateCubic(a, b, c, d, (k + 1) / (float)divisions);
                    float turn = Vector3.Angle(p - lastKept, next - p);
                    if (turn > maxAngleError && sinceKept >= minVertexDst)
                    {
                        points.Add(p);
                        lastKept = p;
                        sinceKept = 0f;
                    }
                }
                previous = p;
            }
        }
        if (bezier.IsClosed && points.Count > 1 && points[^1] == points[0]) points.RemoveAt(points.Count - 1);
        return points;
    }
}
