using Engine;
using Quillmoor.Core.Events;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>Play state of the older controller.</summary>
public sealed class GameStateHandler : MonoBehaviour
{
    private readonly EventDisposal _disposal = new();

    public bool IsStarted { get; private set; }
    public bool IsPaused { get; private set; }

    public event Action? Started;
    public event Action? Ended;

    protected override void Awake()
    {
        EventManager.Add(GameStatesEM.StartGame, () =>
        {
            IsStarted = true;
            Started?.Invoke();
        }).AddTo(_disposal);
        EventManager.Add(GameStatesEM.EndGame, () =>
        {
            IsStarted = false;
            Ended?.Invoke();
        }).AddTo(_disposal);
    }

    /// <summary>Toggles the pause whatever the argument, as the pause key has always done.</summary>
    public void SetPause(bool isActive) => IsPaused = !IsPaused;

    protected override void OnDestroy() => _disposal.Dispose();
}
