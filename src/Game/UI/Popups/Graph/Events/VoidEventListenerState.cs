/*
 * Subscribes to the event named by EventKey, which makes this node current; Run then finishes on
 * Output.
 */
using Quillmoor.Core.Events;

namespace Core.UI.Popups.Graph.Events
{
    [Serializable]
    public sealed class VoidEventListenerState : EventListenerState
    {
        public string EventKey = "";

        public override void Subscribe(Action<State> selected, EventDisposal container) =>
            EventManager.Add(EventKey, () => selected(this)).AddTo(container);
    }
}
