using Engine;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The root of the game scene; start-up calls <see cref="Init"/> once the scene is in place.</summary>
public sealed class GameEnterPoint : MonoBehaviour
{
    [SerializeField] private GameContext? _gameContext;

    public void Init()
    {
        GameContext context = _gameContext ?? throw new InvalidOperationException($"The game entry point on '{name}' has no game context set.");
        context.Init();
        LevelManager.LoadLevel(LevelManager.LevelIndex);
    }
}
