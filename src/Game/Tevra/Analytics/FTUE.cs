using Engine;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Tevra.Analytics;

/// <summary>
/// Play time of a first-time player, reported as design events "FTUE:TimeInGame:&lt;seconds&gt;": by default every
/// 10 s up to two minutes, then every 30 s up to twenty, then never again. The time played is kept through the
/// save facade, so a player's first twenty minutes are counted across restarts.
/// </summary>
public sealed class FTUE : MonoBehaviour, ISaveable
{
    public const string SaveKey_TimeInGame = "Analytics.FTUE.Time";
    public const string SaveKey_TargetTime = "Analytics.FTUE.LastTime";
    private const string EventPrefix = "FTUE:TimeInGame:";

    [SerializeField] private FTUEStep[] _ftueSteps = { new(120, 10), new(1200, 30) };
    [SerializeField] private FTUEStep _currentFtueStep;
    [SerializeField] private float _timeInGame;
    [SerializeField] private float _targetTime;
    private readonly char[] _eventId = new char[EventPrefix.Length + 12];

    public float TimeInGame => _timeInGame;
    public float TargetTime => _targetTime;
    public FTUEStep CurrentStep => _currentFtueStep;

    protected override void Awake()
    {
        EventPrefix.CopyTo(_eventId);
        SaveManager.Register(this);
    }

    protected override void Start()
    {
        _timeInGame = SaveManager.Load(SaveKey_TimeInGame, 0f);
        _targetTime = SaveManager.Load(SaveKey_TargetTime, 0f);
        ChooseStep();
        if (_targetTime == 0f) _targetTime = _currentFtueStep.Step;
    }

    protected override void OnDestroy()
    {
        CaptureState();
        SaveManager.UnRegister(this);
    }

    private void ChooseStep()
    {
        _currentFtueStep = default;
        foreach (FTUEStep step in _ftueSteps)
        {
            if (step.UntilTime > _timeInGame)
            {
                _currentFtueStep = step;
                return;
            }
        }
    }

    protected override void Update()
    {
        if (_currentFtueStep.UntilTime == 0f) return;
        _timeInGame += Time.deltaTime;
        if (!(_targetTime < _timeInGame)) return;

        int reported = (int)_targetTime;
        reported.TryFormat(_eventId.AsSpan(EventPrefix.Length), out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        ReadOnlySpan<char> id = _eventId.AsSpan(0, EventPrefix.Length + digits);
        AnalyticsSystem.Current.Log.Design(id);
        if (_timeInGame > _currentFtueStep.UntilTime) ChooseStep();
        _targetTime += _currentFtueStep.Step;
        // A report is rare (at most every 10 s): keep the count where a crash cannot lose it.
        CaptureState();
    }

    public object? CaptureState()
    {
        SaveManager.Save(SaveKey_TimeInGame, _timeInGame);
        SaveManager.Save(SaveKey_TargetTime, _targetTime);
        return null;
    }

    public void RestoreState(object? state) { }
}
