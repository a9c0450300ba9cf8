using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Events
{
    [Serializable]
    public sealed class CustomEventInvokerState : EventInvokerState
    {
        public string EventKey = "";

        public override void Run() => EventManager.Invoke(EventKey);
    }
}
