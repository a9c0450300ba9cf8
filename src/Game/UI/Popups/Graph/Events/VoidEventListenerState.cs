using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.NodeGraphs;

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
