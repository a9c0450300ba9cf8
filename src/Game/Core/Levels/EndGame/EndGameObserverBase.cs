using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Watches some characters and reports a win or a loss to the level's judge.</summary>
public abstract class EndGameObserverBase : MonoBehaviour
{
    public event Action<bool>? OnGameEnded;

    public void Win() => OnGameEnded?.Invoke(true);

    public void Lose() => OnGameEnded?.Invoke(false);
}
