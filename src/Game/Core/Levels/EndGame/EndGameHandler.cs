using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The level's judge: the first report of any observer decides, every later one is dropped.</summary>
public sealed class EndGameHandler : MonoBehaviour
{
    [SerializeField] private EndGameObserverBase[] _observers = Array.Empty<EndGameObserverBase>();

    private bool _isFinished;

    public bool IsFinished => _isFinished;

    /// <summary>Raised once, with true for a win.</summary>
    public event Action<bool>? OnGameEnded;

    /// <summary>Authoring: collects every observer on this object and below it.</summary>
    public void RefreshObservers() => _observers = GetComponentsInChildren<EndGameObserverBase>(true);

    protected override void Awake()
    {
        for (int i = 0; i < _observers.Length; i++) _observers[i].OnGameEnded += Report;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _observers.Length; i++)
            if (_observers[i] is not null) _observers[i].OnGameEnded -= Report;
    }

    /// <summary>
    /// The one road to a level's result: the observers' reports and every result asked for from outside (the
    /// player's death, hazards, enemy weapons) come here. The first decides; later ones are dropped.
    /// </summary>
    public void Report(bool isWin)
    {
        if (_isFinished) return;
        _isFinished = true;
        OnGameEnded?.Invoke(isWin);
    }
}
