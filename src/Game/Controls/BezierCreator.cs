using System.Numerics;
using Engine;
using Utils.Paths;

namespace Quillmoor.Controls;

/// <summary>
/// Builds the smooth curve of the path mode through a list of anchors, sampled finely enough (0.3 degrees of
/// turn between vertices) that the drawn line looks round and the bullet's path is the curve itself. The curve's
/// local points are in this object's space, so a level places it at the world origin, unturned, at unit scale.
/// </summary>
public sealed class BezierCreator : MonoBehaviour
{
    public const float MaxAngleError = 0.3f;
    public const float MinVertexDistance = 0f;

    private BezierPath? _open, _closed;
    private VertexPath? _path;
    private readonly List<Vector3> _flat = new();

    public static BezierCreator? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The curve through <paramref name="points"/> (at least two), in full 3D, with its control points placed
    /// automatically. The path is this creator's own and is rebuilt in place by the next call, so that drawing it
    /// every frame costs no memory: whoever keeps a path past the frame takes a <see cref="VertexPath.Snapshot"/>.
    /// </summary>
    public VertexPath CreatePath(IReadOnlyList<Vector3> points, bool closedPath)
    {
        BezierPath bezier = closedPath ? _closed ??= new BezierPath(points, true) : _open ??= new BezierPath(points, false);
        bezier.SetAnchors(points);
        if (_path is null) _path = new VertexPath(bezier, transform, MaxAngleError, MinVertexDistance);
        else _path.Rebuild(bezier, MaxAngleError, MinVertexDistance);
        return _path;
    }

    /// <summary>The same through points of the X–Z plane (x, y) → (x, 0, y).</summary>
    public VertexPath CreatePath(IReadOnlyList<Vector2> points, bool closedPath)
    {
        _flat.Clear();
        for (int i = 0; i < points.Count; i++) _flat.Add(new Vector3(points[i].X, 0f, points[i].Y));
        return CreatePath(_flat, closedPath);
    }
}
