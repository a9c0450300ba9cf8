using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The root of the game scene; start-up calls <see cref="Init"/> once the scene is in place.</summary>
public sealed class GameEnterPoint : MonoBehaviour
{
    [SerializeField] GameContext? _gameContext;

    public void Init()
    {
        GameContext context = _gameContext ?? throw new InvalidOperationException($"The game entry point on '{name}' has no game context set.");
        context.Init();
        LevelManager.LoadLevel(LevelManager.LevelIndex);
    }
}
