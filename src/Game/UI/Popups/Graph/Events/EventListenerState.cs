using Quillmoor.Core.Events;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Events
{
    /// <summary>An entry point of the flow: its event moves the flow here from wherever it is.</summary>
    [Serializable]
    public abstract class EventListenerState : State
    {
        [Output] public StateTransition Output = new();

        public abstract void Subscribe(Action<State> selected, EventDisposal container);

        public override void Run() => Complete(nameof(Output));
    }
}
