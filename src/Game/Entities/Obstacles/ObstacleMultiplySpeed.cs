using Engine;

namespace Misc.Entities.Obstacles;

/// <summary>
/// Varies the speed of the moving obstacle on its object over time: every physics step the speed is the one the
/// obstacle started with times the curve's value at the time since start. Switched off, it gives the obstacle its
/// starting speed back.
/// </summary>
public sealed class ObstacleMultiplySpeed : MonoBehaviour
{
    [SerializeField] private AnimationCurve _speedMultiply = AnimationCurve.Constant(0f, 1f, 1f);
    private DynamicObstacle? _dynamicObstacle;
    private float _startSpeed;
    private float _time;
    private bool _started;

    /// <summary>Running once it has started and while it is enabled; the obstacle then ticks it in its own step.</summary>
    internal bool IsRunning => _started && isActiveAndEnabled;
    internal float Clock => _time;

    protected override void Awake() => _dynamicObstacle = GetComponent<DynamicObstacle>()
        ?? throw new InvalidOperationException($"ObstacleMultiplySpeed on '{name}' needs a DynamicObstacle on the same object.");

    protected override void Start()
    {
        _startSpeed = _dynamicObstacle!.Speed;
        _started = true;
    }

    /// <summary>One physics step: the speed for the clock's time, then the clock moves on.</summary>
    internal void Tick()
    {
        _dynamicObstacle!.Speed = SpeedAt(_time);
        _time += Time.fixedDeltaTime;
    }

    internal float SpeedAt(float time) => _startSpeed * _speedMultiply.Evaluate(time);

    protected override void OnDisable()
    {
        if (_started && _dynamicObstacle is not null) _dynamicObstacle.Speed = _startSpeed;
    }
}
