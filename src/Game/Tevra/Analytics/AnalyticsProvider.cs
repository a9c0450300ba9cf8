using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Tevra.Analytics;

/// <summary>
/// Reports a level's start, win and loss. Lives for the whole run (it moves itself out of the scenes) and
/// follows the game's state keys: a loaded level starts, a win or a loss ends it.
/// </summary>
public abstract class AnalyticsProvider : MonoBehaviour
{
    public bool IsLevelStarted;
    private readonly EventDisposal _disposal = new();

    /// <summary>The level the player is on, counting from 1: the levels passed so far plus one.</summary>
    public int CurrentLevel => LevelManager.LevelNumber;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        EventManager.Add(GameStatesEM.LevelLoaded, OnResetLevel).AddTo(_disposal);
        EventManager.Add(GameStatesEM.OnFail, OnLevelFailed).AddTo(_disposal);
        EventManager.Add(GameStatesEM.OnWin, OnLevelWin).AddTo(_disposal);
    }

    protected override void OnDestroy() => _disposal.Dispose();

    public abstract void OnResetLevel();
    public abstract void OnLevelFailed();
    public abstract void OnLevelWin();
}
