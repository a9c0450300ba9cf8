using System.Numerics;

namespace Utils.Paths;

/// <summary>
/// A chain of cubic Bézier segments through a list of anchors, with the control points placed automatically so
/// that the curve passes smoothly through every anchor. Stored as anchor, control, control, anchor, ... like the
/// path tools designers know.
/// </summary>
public sealed class BezierPath
{
    /// <summary>How far the automatic controls reach towards the neighbouring anchors, as a share of the distance.</summary>
    public const float AutoControlLength = 0.3f;

    private readonly List<Vector3> _points = new();

    public BezierPath(IReadOnlyList<Vector3> anchors, bool isClosed = false)
    {
        IsClosed = isClosed;
        SetAnchors(anchors);
    }

    /// <summary>Moves the path onto new anchors and places their controls afresh, reusing its storage.</summary>
    public void SetAnchors(IReadOnlyList<Vector3> anchors)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        if (anchors.Count < 2) throw new ArgumentException($"A path needs at least 2 anchors, got {anchors.Count}.", nameof(anchors));
        _points.Clear();
        for (int i = 0; i < anchors.Count; i++)
        {
            if (i > 0)
            {
                _points.Add(Vector3.Zero);
                _points.Add(Vector3.Zero);
            }
            _points.Add(anchors[i]);
        }
        if (IsClosed)
        {
            _points.Add(Vector3.Zero);
            _points.Add(Vector3.Zero);
        }
        PlaceControls();
    }

    public bool IsClosed { get; }
    public int NumPoints => _points.Count;
    public int NumAnchors => IsClosed ? _points.Count / 3 : (_points.Count + 2) / 3;
    public int NumSegments => _points.Count / 3;
    public Vector3 this[int i] => _points[i];

    /// <summary>The four points of segment <paramref name="segment"/>: anchor, control, control, anchor.</summary>
    public void GetPointsInSegment(int segment, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        int i = segment * 3;
        a = _points[i];
        b = _points[i + 1];
        c = _points[i + 2];
        d = _points[Wrap(i + 3)];
    }

    public static Vector3 EvaluateCubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    private int Wrap(int i) => ((i % _points.Count) + _points.Count) % _points.Count;

    private void PlaceControls()
    {
        for (int anchor = 0; anchor < _points.Count; anchor += 3) PlaceAnchorControls(anchor);
        if (!IsClosed)
        {
            // The free ends have one neighbour only: aim their controls half way to the next control.
            _points[1] = (_points[0] + _points[2]) * 0.5f;
            int last = _points.Count - 1;
            _points[last - 1] = (_points[last] + _points[last - 2]) * 0.5f;
        }
    }

    private void PlaceAnchorControls(int anchorIndex)
    {
        Vector3 anchor = _points[anchorIndex];
        Vector3 dir = Vector3.Zero;
        float before = 0f, after = 0f;
        bool hasBefore = IsClosed || anchorIndex - 3 >= 0;
        bool hasAfter = IsClosed || anchorIndex + 3 < _points.Count;
        if (hasBefore)
        {
            Vector3 offset = _points[Wrap(anchorIndex - 3)] - anchor;
            before = offset.Length();
            if (before > 0f) dir += offset / before;
        }
        if (hasAfter)
        {
            Vector3 offset = _points[Wrap(anchorIndex + 3)] - anchor;
            after = offset.Length();
            if (after > 0f) dir -= offset / after;
        }
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.Zero;
        // A straight run through the anchor (or a doubled anchor) leaves no bisector: follow the chord instead.
        if (dir == Vector3.Zero && hasBefore && hasAfter)
        {
            Vector3 chord = _points[Wrap(anchorIndex - 3)] - _points[Wrap(anchorIndex + 3)];
            float c = chord.Length();
            if (c > 1e-6f) dir = chord / c;
        }
        if (hasBefore || anchorIndex - 1 >= 0) SetControl(anchorIndex - 1, anchor + dir * before * AutoControlLength);
        if (hasAfter || anchorIndex + 1 < _points.Count) SetControl(anchorIndex + 1, anchor - dir * after * AutoControlLength);
    }

    private void SetControl(int index, Vector3 value)
    {
        if (!IsClosed && (index < 0 || index >= _points.Count)) return;
        _points[Wrap(index)] = value;
    }
}
