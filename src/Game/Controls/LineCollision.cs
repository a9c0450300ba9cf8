using System.Numerics;
using Engine;
using Misc.Entities.Enemies;

namespace Quillmoor.Controls;

/// <summary>
/// Walks the drawn path segment by segment: the line is cut at the first segment that meets an obstacle, and an
/// enemy that a segment crosses is warned. Only the nearest hit of each cast counts, so an obstacle in front of
/// an enemy hides it. Trigger volumes (a head trigger, a level edge) are neither obstacles nor enemies.
/// </summary>
public sealed class LineCollision : MonoBehaviour
{
    [SerializeField] private LayerMask _enemyLayer;
    [SerializeField] private LayerMask _obstacleLayer;
    private LineRenderer? _lineRenderer;
    [SerializeField, KeptUnread("listed in the line check's data model; nothing reads it")] private List<Vector3> _colliderPoints = new();

    protected override void Awake() => _lineRenderer = GetComponent<LineRenderer>();

    /// <summary>Cuts <paramref name="points"/> in place after the last point before an obstacle, and warns the enemies crossed on the way.</summary>
    public List<Vector3> CheckCollision(List<Vector3> points)
    {
        // One cast against both masks settles the usual segment, which meets nothing; only a segment whose nearest
        // hit is an enemy needs a second cast, to learn whether an obstacle stands further along it.
        int both = _obstacleLayer.value | _enemyLayer.value;
        for (int i = 1; i < points.Count; i++)
        {
            Vector3 from = points[i - 1];
            Vector3 along = points[i] - from;
            float length = along.Length();
            if (!(length > 0f)) continue;
            if (!Physics.Raycast(from, along, out RaycastHit hit, length, both, QueryTriggerInteraction.Ignore)) continue;
            bool obstacle = (_obstacleLayer.value & (1 << hit.collider!.gameObject.layer)) != 0
                || Physics.Raycast(from, along, out _, length, _obstacleLayer, QueryTriggerInteraction.Ignore);
            if (obstacle)
            {
                points.RemoveRange(i, points.Count - i);
                break;
            }
            if (hit.collider.gameObject.GetComponent<Enemy>() is { } enemy) enemy.Warning();
        }
        return points;
    }

    /// <summary>
    /// Whether a shot of <paramref name="radius"/> leaving <paramref name="start"/> already touches an obstacle (a gun
    /// reaching into a wall). A cast from inside a collider meets nothing, so the segments alone would show such a
    /// line clear, while the shot ends at once.
    /// </summary>
    public bool StartsInObstacle(Vector3 start, float radius) =>
        Physics.CheckSphere(start, radius, _obstacleLayer, QueryTriggerInteraction.Ignore);
}
