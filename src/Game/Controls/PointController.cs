using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Quillmoor.Characters;
using Quillmoor.Core.Runtime.Levels;
using Utils.Paths;

namespace Quillmoor.Controls;

/// <summary>
/// The path mode of a level: every frame it builds a smooth curve from the gun's muzzle through the aim points,
/// in order, draws it cut short where it would run into an obstacle (warning the enemies it crosses), turns the
/// player towards the first point and hands the player the whole, uncut curve for the next path bullet.
/// </summary>
public sealed class PointController : MonoBehaviour
{
    public const float DefaultLineWidthAfterShoot = 0.2631584f;

    [SerializeField, Required] private BezierCreator _bezierCreator = null!;
    [SerializeField, Required] private LineRenderer _pathLine = null!;
    [SerializeField] private List<AIMPoint> _points = new();
    [SerializeField] private float _lineWidthAfterShoot = DefaultLineWidthAfterShoot;
    private LineCollision? _lineCollision;
    private VertexPath? _path;
    [SerializeField] private Player? _player;
    private LevelType _type;
    private bool _isShow = true;

    private readonly List<Vector3> _anchors = new();
    private readonly List<Vector3> _line = new();

    public IReadOnlyList<AIMPoint> Points => _points;
    public BezierCreator BezierCreator => _bezierCreator;
    public LineRenderer PathLine => _pathLine;
    /// <summary>The last built curve, uncut: the one the next path bullet follows.</summary>
    public VertexPath? Path => _path;
    public bool IsShown => _isShow;

    public void Init(LevelType type)
    {
        _type = type;
        if (type != LevelType.Dots) return;
        _isShow = true;
        _lineCollision = GetComponent<LineCollision>();
        if (_player is null)
        {
            // The first curve is built by the next frame's update.
            _player = FindObjectOfType<Player>();
            return;
        }
        Redraw(aim: false);
    }

    /// <summary>After the shot: the points go, the line stays, thinner.</summary>
    public void UpdateVisual()
    {
        SetPointsActive(false);
        _pathLine.widthMultiplier = _lineWidthAfterShoot;
    }

    /// <summary>A lost level: no points, no line, no more updates.</summary>
    public void Hide()
    {
        _isShow = false;
        SetPointsActive(false);
        _pathLine.positionCount = 0;
    }

    protected override void Update()
    {
        if (_type != LevelType.Dots || !_isShow) return;
        if (_player is null)
        {
            _player = FindObjectOfType<Player>();
            return;
        }
        Redraw(aim: true);
    }

    /// <summary>One frame of the path mode: the player turned to the first point, the curve rebuilt, cut and drawn, and handed to the player.</summary>
    internal void Redraw(bool aim = true)
    {
        Player player = _player!;
        if (_points.Count == 0) throw new InvalidOperationException($"The path of '{name}' has no aim points (_points).");
        Transform muzzle = player.Gun.ShootPoint;
        if (aim) player.Aim(_points[0].transform.position, player.AimOrigin);

        _anchors.Clear();
        _anchors.Add(muzzle.position);
        for (int i = 0; i < _points.Count; i++) _anchors.Add(_points[i].transform.position);
        _path = _bezierCreator.CreatePath(_anchors, closedPath: false);

        _line.Clear();
        IReadOnlyList<Vector3> local = _path.localPoints;
        for (int i = 0; i < local.Count; i++) _line.Add(local[i]);
        if (_lineCollision is not null)
        {
            _lineCollision.CheckCollision(_line);
            // A gun that reaches into a wall: the line is only its start, as the shot would end there.
            if (_line.Count > 1 && _lineCollision.StartsInObstacle(_line[0], player.Gun.PathShotRadius)) _line.RemoveRange(1, _line.Count - 1);
        }
        _pathLine.positionCount = _line.Count;
        _pathLine.SetPositions(CollectionsMarshal.AsSpan(_line));
        player.SetPath(_path);
    }

    /// <summary>
    /// What keeps the authored path mode from working, or null: no aim point, an aim point the player cannot see
    /// (outside the arena that <paramref name="camera"/> frames), or a curve builder whose space is not the world's.
    /// </summary>
    internal string? CheckPlacement(LevelCamera? camera)
    {
        if (_points.Count == 0) return "the aim-point controller has no aim points (_pointController._points is empty); a path level needs at least one";
        if (_bezierCreator is null) return "the aim-point controller has no curve builder (_pointController._bezierCreator)";
        Transform space = _bezierCreator.transform;
        if (space.position.LengthSquared() > 1e-8f || !IsIdentity(space.rotation) || Vector3.DistanceSquared(space.lossyScale, Vector3.One) > 1e-8f)
            return $"the curve builder '{_bezierCreator.name}' must sit at the world origin, unturned, at unit scale, so that the drawn line and the bullet's path agree; " +
                   $"it is at {Show(space.position)}, turned {Show(space.eulerAngles)}, scaled {Show(space.lossyScale)}";
        if (camera is null) return "a path level needs a LevelCamera, whose arena the aim points must lie in";
        Vector2 min = camera.ArenaCenter - camera.ArenaSize * 0.5f, max = camera.ArenaCenter + camera.ArenaSize * 0.5f;
        for (int i = 0; i < _points.Count; i++)
        {
            AIMPoint? point = _points[i];
            if (point is null) return $"_pointController._points[{i}] names no aim point";
            Vector3 p = point.transform.position;
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y)
                return $"the aim point _pointController._points[{i}] ('{point.name}') at {Show(p)} is outside the camera's view: the level camera frames x {min.X:0.##} to {max.X:0.##}, y {min.Y:0.##} to {max.Y:0.##}";
        }
        return null;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-5f;

    // Rounded first, so that a quaternion's -0 or 359.9999 reads as the designer wrote it.
    private static string Show(Vector3 v) => FormattableString.Invariant($"({Tidy(v.X)}, {Tidy(v.Y)}, {Tidy(v.Z)})");

    private static float Tidy(float value)
    {
        float rounded = MathF.Round(value, 2);
        return rounded == 0f || rounded == 360f ? 0f : rounded;
    }

    private void SetPointsActive(bool active)
    {
        for (int i = 0; i < _points.Count; i++) _points[i].gameObject.SetActive(active);
    }
}
