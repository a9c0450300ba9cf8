using System.Numerics;
using Engine;

namespace Misc.Entities.Obstacles;

/// <summary>
/// A wall or platform that moves: it drives one kinematic body along a parameter from 0 to 1, which its movement
/// kind turns into a pose. In automatic mode the parameter loops every physics step (ping-pong or repeat) at
/// <see cref="Speed"/> parameter units per second; it can also be written directly through <see cref="Value"/>.
/// The body is moved kinematically, so it pushes and carries what it meets and bullets bounce off it like off
/// any wall.
/// </summary>
public sealed class DynamicObstacle : MonoBehaviour, IContentCheck
{
    public enum AutoModeLoopType
    {
        PingPong = 0,
        Repeat = 1,
    }

    internal const string NoMovingType = "тип передвижения не задан";
    internal const string MustBeKinematic = "Динамическим препядствиям запрещено иметь физику";
    internal const string CannotStartHere = "этот тип передвижение не умеет начинать движение с стартовой позиции";

    [SerializeField] private DynamicMovingType? _movingType;
    [SerializeField] private float _speed;
    [SerializeField] private bool _autoMove = true;
    [SerializeField] private AutoModeLoopType _autoLoopType = AutoModeLoopType.PingPong;
    [SerializeField] private bool _startMoveFromThisPosition = true;
    public Rigidbody Handler = null!;
    [SerializeField] private float _value;
    [SerializeField] private float _time;
    private ObstacleMultiplySpeed? _multiplier;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float Value
    {
        get => _value;
        set => WriteValue(value);
    }

    public DynamicMovingType? MovingType
    {
        get => _movingType;
        set => _movingType = value;
    }

    public AutoModeLoopType AutoLoopType
    {
        get => _autoLoopType;
        set => _autoLoopType = value;
    }

    public bool StartMoveFromThisPosition
    {
        get => _startMoveFromThisPosition;
        set => _startMoveFromThisPosition = value;
    }

    /// <summary>Whether the parameter runs on its own every physics step; a level switches it on when play starts.</summary>
    public bool AutoMove
    {
        get => _autoMove;
        set => _autoMove = value;
    }

    internal float Clock => _time;

    protected override void Awake()
    {
        if (Handler is null) Handler = GetComponent<Rigidbody>()!;
    }

    protected override void Start() => _multiplier = GetComponent<ObstacleMultiplySpeed>();

    protected override void FixedUpdate()
    {
        // The companion's speed is set in the same step, before the parameter moves, so the order of the two
        // components on the object never matters (and the aim preview can foresee it).
        if (_multiplier is not null && _multiplier.IsRunning) _multiplier.Tick();
        if (!_autoMove) return;
        Value = Loop(_time, _autoLoopType);
        _time += Time.fixedDeltaTime * _speed;
    }

    /// <summary>The parameter of the automatic loop at clock <paramref name="time"/>.</summary>
    internal static float Loop(float time, AutoModeLoopType type)
    {
        if (type == AutoModeLoopType.Repeat) return Mathf.Clamp01(time - MathF.Floor(time));
        float r = Math.Clamp(time - 2f * MathF.Floor(time * 0.5f), 0f, 2f);
        return 1f - MathF.Abs(r - 1f);
    }

    private void WriteValue(float v)
    {
        DynamicMovingType kind = _movingType ?? throw new InvalidOperationException(NoMovingType);
        _value = Mathf.Clamp01(v);
        Validate(kind);
        kind.Update(_value);
    }

    private void Validate(DynamicMovingType kind)
    {
        if (!Handler.isKinematic)
        {
            Debug.LogWarning(MustBeKinematic, this);
            Handler.isKinematic = true;
        }
        if (kind.Handler == Handler) return;
        kind.Init(Handler, this);
        if (!_startMoveFromThisPosition) return;
        if (kind is IInverseValue inverse)
        {
            _value = inverse.GetValue;
            _time = inverse.GetValue;
        }
        else
        {
            Debug.LogWarning(CannotStartHere, this);
        }
    }

    // ---- the aim preview's foresight ----

    /// <summary>Where an obstacle's clock and speed will stand, run ahead of the real ones by the aim preview.</summary>
    internal struct Forecast
    {
        public float Time;
        public float Speed;
        public float CompanionClock;
        public bool Companion;
    }

    /// <summary>
    /// Starts a forecast from the obstacle as it stands now; false while it has not moved yet or does not move on
    /// its own (it then stands where it is for the whole preview).
    /// </summary>
    internal bool StartForecast(out Forecast forecast)
    {
        forecast = default;
        if (_movingType is not { IsInit: true } kind || kind.Handler != Handler || !_autoMove || !isActiveAndEnabled) return false;
        forecast.Time = _time;
        forecast.Speed = _speed;
        forecast.Companion = _multiplier is not null && _multiplier.IsRunning;
        forecast.CompanionClock = forecast.Companion ? _multiplier!.Clock : 0f;
        return true;
    }

    /// <summary>One fixed step of the forecast, run as <see cref="FixedUpdate"/> runs it: the pose the body is moved to in that step.</summary>
    internal void StepForecast(ref Forecast forecast, out Vector3 position, out Quaternion rotation)
    {
        float step = Time.fixedDeltaTime;
        if (forecast.Companion)
        {
            forecast.Speed = _multiplier!.SpeedAt(forecast.CompanionClock);
            forecast.CompanionClock += step;
        }
        float value = Mathf.Clamp01(Loop(forecast.Time, _autoLoopType));
        forecast.Time += step * forecast.Speed;
        _movingType!.PoseAt(value, out position, out rotation);
    }

    // ---- load-time checks ----

    string? IContentCheck.CheckContent()
    {
        if (_movingType is null) return $"{NoMovingType}: the obstacle needs a movement kind (_movingType with \"$type\" Moving or Rotating)";
        if (!(_speed > 0f))
            return $"a moving obstacle needs a speed above 0 (parameter units per second), got {_speed}";
        return null;
    }
}
