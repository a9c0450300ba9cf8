/*
 * Subscribes to a game state event that makes this node current, whereupon Run finishes at once on
 * Output.
 */
using Quillmoor.Core.Events;

namespace Core.UI.Popups.Graph.Events
{
    [Serializable]
    public sealed class GameStatesListenerState : EventListenerState
    {
        public GameStatesEM GameState;

        public override void Subscribe(Action<State> selected, EventDisposal container) =>
            EventManager.Add(GameState, () => selected(this)).AddTo(container);
    }
}
