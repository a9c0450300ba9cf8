using Engine;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Events
{
    /// <summary>Raises an event and stays current until a listened event moves the flow elsewhere.</summary>
    [Serializable]
    public abstract class EventInvokerState : State
    {
        [Input] public StateTransition Input = new();
    }
}
