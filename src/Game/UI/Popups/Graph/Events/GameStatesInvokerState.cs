/*
 * Raises the chosen game state as an event without completing, so the flow stays here.
 */
using Quillmoor.Core.Events;

namespace Core.UI.Popups.Graph.Events
{
    [Serializable]
    public sealed class GameStatesInvokerState : EventInvokerState
    {
        public GameStatesEM GameState;

        public override void Run() => EventManager.Invoke(GameState);
    }
}
