/*
 * Raises the event named by EventKey without completing, so the flow stays here.
 */
using Quillmoor.Core.Events;

namespace Core.UI.Popups.Graph.Events
{
    [Serializable]
    public sealed class CustomEventInvokerState : EventInvokerState
    {
        public string EventKey = "";

        public override void Run() => EventManager.Invoke(EventKey);
    }
}
