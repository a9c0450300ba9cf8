using Engine;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>A state of the popup flow. It finishes on one of its output ports, and the flow moves to the state connected there.</summary>
    [Serializable]
    public abstract class State : Node
    {
        private StateMachineGraph? _stateMachine;

        public event Action<State>? Completed;
        public bool IsDone { get; private set; }
        public State? NextState { get; private set; }

        public StateMachineGraph Graph => _stateMachine ??= graph as StateMachineGraph
            ?? throw new InvalidOperationException("Cannot use state out of state machine");

        public virtual void Initialize()
        {
            IsDone = false;
            NextState = null;
        }

        public abstract void Run();

        public virtual void OnEnded() { }

        /// <summary>Finishes on the output port named <paramref name="output"/>.</summary>
        public void Complete(string? output)
        {
            if (output is null)
            {
                Debug.LogError("output is null", Graph);
                return;
            }
            NodePort? port = GetOutputPort(output);
            NextState = port?.Connection?.Node as State;
            IsDone = true;
            OnEnded();
            Completed?.Invoke(this);
        }
    }
}
