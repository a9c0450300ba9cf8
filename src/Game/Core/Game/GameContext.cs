/*
 * Publishes itself as the current context and passes the earned-currency counter to the game
 * states manager.
 */
using Engine;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The game scene's services.</summary>
public sealed class GameContext : MonoBehaviour
{
    public static GameContext? Instance { get; private set; }

    public InGameEarnedCurrency? EarnedCurrency;
    public GameStatesManager? GameStatesManager;

    public void Init()
    {
        // Assigned first, so code reached from the manager's Init can already use Instance.
        Instance = this;
        GameStatesManager statesManager = GameStatesManager ?? throw new InvalidOperationException($"The game context on '{name}' has no game states manager set.");
        statesManager.Init(EarnedCurrency ?? throw new InvalidOperationException($"The game context on '{name}' has no earned-currency counter set."));
    }

    protected override void OnDestroy()
    {
        // Another context may have taken over Instance by now; only the current holder clears it.
        if (Instance == this) Instance = null;
    }
}
