using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;
using Utils.Paths;

namespace LevelChecker;

/// <summary>
/// A path level played the way a player plays it: each aim point dragged from where it stands to its place, then a
/// tap on the fire button. It remembers the curve as it was at the shot, for the checks that follow. The checker
/// and the play-through tests share it.
/// </summary>
public sealed class PathPlay
{
    // The button fires at the bottom of its press animation.
    private const int FireFrames = 120;

    private readonly HeadlessHost _host;
    private readonly LevelSession? _session;

    /// <summary>A level played by the checker, which follows the fired bullets.</summary>
    public PathPlay(LevelSession session) : this(session.Host, session.Level) => _session = session;

    /// <summary>The level in play in <paramref name="host"/>, however it was loaded.</summary>
    public PathPlay(HeadlessHost host, Level level)
    {
        _host = host;
        Controller = level.GetComponentInChildren<PointController>(true)
            ?? throw new InvalidOperationException($"Path level '{level.name}' has no PointController.");
        Button = MagnetPlay.Button(level);
        Solution = level.GetComponent<PathSolution>();
    }

    public PointController Controller { get; }
    public FireBtn Button { get; }
    public PathSolution? Solution { get; }
    /// <summary>The uncut curve at the moment of the shot: the path the bullet follows.</summary>
    public VertexPath? ShotPath { get; private set; }
    /// <summary>Whether the drawn line stopped short of the curve's end at the shot (an obstacle on the way).</summary>
    public bool LineWasCut { get; private set; }

    /// <summary>Drags aim point i from where it stands to <paramref name="targets"/>[i], one after the other.</summary>
    public void Place(IReadOnlyList<Vector2> targets)
    {
        IReadOnlyList<AIMPoint> points = Controller.Points;
        if (targets.Count != points.Count)
            throw new InvalidOperationException($"the solution places {targets.Count} aim point(s) but the level has {points.Count}");
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 from = points[i].transform.position;
            _host.DragWorld(from, new Vector3(targets[i].X, targets[i].Y, from.Z), frames: 12);
        }
        _host.Step();
    }

    /// <summary>Taps the fire button and waits for the path bullet to leave the muzzle; false if none came.</summary>
    public bool Fire()
    {
        ShotPath = Controller.Path?.Snapshot();
        LineWasCut = ShotPath is not null && Controller.PathLine.positionCount < ShotPath.NumPoints;
        if (_session is not null) return _session.Follow(() => MagnetPlay.TapFire(_host, Button), FireFrames);
        int before = EngineObject.FindObjectsOfType<Scripts.Shooting.Bullet>().Length;
        MagnetPlay.TapFire(_host, Button);
        return _host.RunUntil(() => EngineObject.FindObjectsOfType<Scripts.Shooting.Bullet>().Length > before, FireFrames);
    }

    /// <summary>The first piece of level geometry that a bullet-sized sphere swept along the shot's curve touches, or null.</summary>
    public string? CurveTouch()
    {
        if (ShotPath is null) return "no curve was drawn";
        float radius = LevelSession.BulletRadius();
        int level = 1 << LayerMask.NameToLayer("Level");
        for (int i = 1; i < ShotPath.NumPoints; i++)
        {
            Vector3 a = ShotPath.GetPoint(i - 1), along = ShotPath.GetPoint(i) - a;
            float length = along.Length();
            if (length <= 0f) continue;
            if (Physics.SphereCast(a, radius, along, out RaycastHit hit, length, level, QueryTriggerInteraction.Ignore))
                return $"{hit.collider!.name} at ({hit.point.X:0.00}, {hit.point.Y:0.00})";
        }
        return null;
    }

    /// <summary>
    /// The enemies that a straight shot reaches without touching level geometry: the player is turned towards each
    /// enemy at every 0.2 of its height, from the shins to the head, and a bullet-sized sphere is swept from the muzzle
    /// to it. A path level whose enemies are all out of straight reach needs its path.
    /// </summary>
    public static List<Damageble> StraightReach(Player player, IEnumerable<Damageble> enemies)
    {
        var reached = new List<Damageble>();
        float radius = LevelSession.BulletRadius();
        int level = 1 << LayerMask.NameToLayer("Level");
        foreach (Damageble enemy in enemies)
        {
            for (float height = 0.2f; height <= 1.81f; height += 0.2f)
            {
                Vector3 target = enemy.transform.position + new Vector3(0f, height, 0f);
                Transform muzzle = player.Gun.ShootPoint;
                player.Aim(target - muzzle.position);
                Vector3 along = target - muzzle.position;
                if (Physics.SphereCast(muzzle.position, radius, along, out _, along.Length(), level, QueryTriggerInteraction.Ignore)) continue;
                reached.Add(enemy);
                break;
            }
        }
        return reached;
    }
}
