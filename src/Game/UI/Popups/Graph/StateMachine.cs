using Core.UI.Screens.Base;
using Engine;
using Core.UI.Popups.Graph.Events;
using Quillmoor.Core.Events;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>The value of every port of the popup flow; the flow itself never reads it.</summary>
    [Serializable]
    public class StateTransition
    {
        public object? Data;
    }

    /// <summary>A transition a popup closes with, by name.</summary>
    [Serializable]
    public class PopupTransition : StateTransition
    {
        public string Target = "";
    }

    /// <summary>A state of the popup flow. It finishes on one of its output ports, and the flow moves to the state connected there.</summary>
    [Serializable]
    public abstract class State : Node
    {
        StateMachineGraph? _stateMachine;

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

    /// <summary>The popup flow: exactly one state is current once it runs; listener states can take over at any time.</summary>
    public abstract class StateMachineGraph : NodeGraph
    {
        EventDisposal _eventDisposal = new();
        StartupSceneNode? _startNode;

        public State? CurrentState { get; private set; }
        public BaseScreen? Drawing { get; private set; }

        public void Initialize(BaseScreen? drawAt)
        {
            if (Connect() is { } problem) throw new InvalidOperationException($"The popup flow '{name}' is broken: {problem}");
            Drawing = drawAt;
            _eventDisposal = new EventDisposal();
            _startNode = null;
            for (int i = 0; i < nodes.Count; i++)
            {
                if (nodes[i] is StartupSceneNode start)
                {
                    _startNode = start;
                    break;
                }
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                if (nodes[i] is State state) state.Initialize();
                if (nodes[i] is EventListenerState listener) listener.Subscribe(OnEventExecuted, _eventDisposal);
            }
        }

        public void RunFromStart()
        {
            if (_startNode is null)
            {
                Debug.LogError("start node not found in the graph", this);
                return;
            }
            SetState(_startNode);
        }

        public void SetState(State state)
        {
            if (CurrentState is not null) CurrentState.Completed -= OnStateCompleted;
            CurrentState = state;
            state.Completed += OnStateCompleted;
            state.Run();
        }

        internal void OnStateCompleted(State state)
        {
            // With nothing connected the machine stops on the finished state.
            if (state.NextState is { } next) SetState(next);
        }

        internal void OnEventExecuted(State listener) => SetState(listener);

        public void Dispose()
        {
            if (CurrentState is not null) CurrentState.Completed -= OnStateCompleted;
            CurrentState = null;
            _startNode = null;
            _eventDisposal.Dispose();
        }
    }

    /// <summary>The asset type of the game's popup flows.</summary>
    public sealed class PopupsGraph : StateMachineGraph
    {
    }

    /// <summary>The entry of the flow.</summary>
    [Serializable]
    public sealed class StartupSceneNode : State
    {
        [Output] public StateTransition Output = new();

        public override void Run() => Complete(nameof(Output));
    }
}
