using System.Numerics;
using Engine;

namespace Utils.Paths;

/// <summary>
/// A curve sampled into a polyline, with its length and the cumulative length at each vertex, so that a mover can
/// ask for the point at a distance along it. Points are kept in the local space of <see cref="Space"/> (world space
/// when there is none); the point queries answer in world space. A path drawn every frame is rebuilt in place
/// (<see cref="Rebuild"/>), and a <see cref="Snapshot"/> keeps one that must not change any more.
/// </summary>
public sealed class VertexPath
{
    private Vector3[] _localPoints;
    private float[] _cumulative;
    private int _count;
    private readonly List<Vector3> _samples = new();
    private readonly Prefix<Vector3> _pointsView;
    private readonly Prefix<float> _lengthsView;

    /// <summary>Samples <paramref name="bezier"/> so that the direction turns by at most <paramref name="maxAngleError"/>
    /// degrees between vertices, and vertices are at least <paramref name="minVertexDst"/> apart.</summary>
    public VertexPath(BezierPath bezier, Transform? space = null, float maxAngleError = 0.3f, float minVertexDst = 0f)
        : this(space)
    {
        Rebuild(bezier, maxAngleError, minVertexDst);
    }

    /// <summary>A path through the given points, joined by straight segments.</summary>
    public VertexPath(IReadOnlyList<Vector3> localPoints, bool isClosed = false, Transform? space = null)
        : this(space)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        if (localPoints.Count < 1) throw new ArgumentException("A path needs at least one point.", nameof(localPoints));
        SetPoints(localPoints, isClosed);
    }

    private VertexPath(Transform? space)
    {
        Space = space;
        _localPoints = Array.Empty<Vector3>();
        _cumulative = Array.Empty<float>();
        _pointsView = new Prefix<Vector3>(this, static p => p._localPoints);
        _lengthsView = new Prefix<float>(this, static p => p._cumulative);
    }

    public Transform? Space { get; }
    public bool IsClosedLoop { get; private set; }
    /// <summary>Total length in local units (world units when the space has unit scale).</summary>
    public float length { get; private set; }
    public int NumPoints => _count;
    public IReadOnlyList<Vector3> localPoints => _pointsView;
    public IReadOnlyList<float> cumulativeLengthAtEachVertex => _lengthsView;

    /// <summary>Samples <paramref name="bezier"/> afresh into this path's own storage; no memory is taken once it is large enough.</summary>
    public void Rebuild(BezierPath bezier, float maxAngleError = 0.3f, float minVertexDst = 0f)
    {
        Sample(bezier, maxAngleError, minVertexDst, _samples);
        SetPoints(_samples, bezier.IsClosed);
    }

    /// <summary>A copy that later rebuilds of this path leave alone.</summary>
    public VertexPath Snapshot()
    {
        var copy = new VertexPath(Space) { IsClosedLoop = IsClosedLoop, length = length, _count = _count };
        copy._localPoints = _localPoints.AsSpan(0, _count).ToArray();
        copy._cumulative = _cumulative.AsSpan(0, _count).ToArray();
        return copy;
    }

    private void SetPoints(IReadOnlyList<Vector3> points, bool isClosed)
    {
        IsClosedLoop = isClosed;
        int n = points.Count + (isClosed && points.Count > 1 ? 1 : 0);
        if (_localPoints.Length < n)
        {
            int capacity = Math.Max(n, _localPoints.Length * 2);
            _localPoints = new Vector3[capacity];
            _cumulative = new float[capacity];
        }
        _count = n;
        for (int i = 0; i < points.Count; i++) _localPoints[i] = points[i];
        if (n > points.Count) _localPoints[n - 1] = points[0];
        _cumulative[0] = 0f;
        for (int i = 1; i < n; i++) _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_localPoints[i - 1], _localPoints[i]);
        length = _cumulative[n - 1];
    }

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
        if (_count == 1 || length <= 0f)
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
        int lo = 0, hi = _count - 1;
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

    private static void Sample(BezierPath bezier, float maxAngleError, float minVertexDst, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(bezier);
        points.Clear();
        bezier.GetPointsInSegment(0, out Vector3 start, out _, out _, out _);
        points.Add(start);
        Vector3 lastKept = start;
        Vector3 previous = start;
        float sinceKept = 0f;
        // The turn is compared through its cosine: the same test as the angle, without an arc cosine per step.
        float cosMax = MathF.Cos(maxAngleError * (MathF.PI / 180f));
        for (int s = 0; s < bezier.NumSegments; s++)
        {
            bezier.GetPointsInSegment(s, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
            // Walk the segment in small steps (about ten per unit of rough length) and keep a vertex whenever the
            // direction from the last kept vertex has turned too far from the direction of the next step.
            float rough = Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, d);
            int divisions = Math.Clamp((int)MathF.Ceiling(rough * 10f), 8, 10000);
            Vector3 p = BezierPath.EvaluateCubic(a, b, c, d, 1f / divisions);
            for (int k = 1; k <= divisions; k++)
            {
                sinceKept += Vector3.Distance(previous, p);
                if (k == divisions)
                {
                    if (Vector3.DistanceSquared(p, lastKept) > 0f || points.Count == 1)
                        points.Add(p);
                    lastKept = p;
                    sinceKept = 0f;
                    previous = p;
                    break;
                }
                Vector3 next = BezierPath.EvaluateCubic(a, b, c, d, (k + 1) / (float)divisions);
                Vector3 fromKept = p - lastKept, ahead = next - p;
                float lengths = MathF.Sqrt(fromKept.LengthSquared() * ahead.LengthSquared());
                if (Vector3.Dot(fromKept, ahead) < cosMax * lengths && sinceKept >= minVertexDst)
                {
                    points.Add(p);
                    lastKept = p;
                    sinceKept = 0f;
                }
                previous = p;
                p = next;
            }
        }
        if (bezier.IsClosed && points.Count > 1 && points[^1] == points[0]) points.RemoveAt(points.Count - 1);
    }

    /// <summary>The first <see cref="_count"/> items of one of the path's arrays, read in place.</summary>
    private sealed class Prefix<T>(VertexPath path, Func<VertexPath, T[]> items) : IReadOnlyList<T>
    {
        public T this[int index] => (uint)index < (uint)path._count ? items(path)[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => path._count;
        public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)items(path).AsSpan(0, path._count).ToArray()).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
