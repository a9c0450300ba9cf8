using System.Numerics;
using Engine;

namespace Misc.Entities.Obstacles;

/// <summary>
/// Shows faintly where a moving obstacle goes, so that a player can time a shot: the segment a slide runs
/// along, or the circle a turning bar sweeps (of <c>_radius</c>). Drawn once, in world space, from where the
/// body stands when the level starts.
/// </summary>
public sealed class ObstacleTrack : MonoBehaviour
{
    private const int CircleSegments = 40;

    [SerializeField] private DynamicObstacle _obstacle = null!;
    [SerializeField] private LineRenderer _line = null!;
    [SerializeField] private float _radius = 1f;

    protected override void Start()
    {
        Vector3 at = _obstacle.Handler.position;
        switch (_obstacle.MovingType)
        {
            case Moving slide:
                slide.EndsFrom(at, out Vector3 min, out Vector3 max);
                _line.loop = false;
                _line.positionCount = 2;
                _line.SetPosition(0, min);
                _line.SetPosition(1, max);
                break;
            case Rotating:
                _line.loop = true;
                _line.positionCount = CircleSegments;
                for (int i = 0; i < CircleSegments; i++)
                {
                    float a = 2f * MathF.PI * i / CircleSegments;
                    // Slightly behind the bar, so the bar is drawn over its own circle.
                    _line.SetPosition(i, at + new Vector3(MathF.Cos(a) * _radius, MathF.Sin(a) * _radius, 0.6f));
                }
                break;
            default:
                _line.positionCount = 0;
                break;
        }
    }
}
