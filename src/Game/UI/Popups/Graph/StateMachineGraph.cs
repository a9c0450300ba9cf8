/*
 * Drives a popup flow over the nodes of a graph. Initialize links the ports, resets the states and
 * subscribes the listeners, so it must come before RunFromStart. From then on a state's Completed
 * event leads through OnStateCompleted to SetState for the next one, while listener events enter
 * SetState from outside that chain. Dispose unhooks the current state and disposes the
 * subscriptions.
 */
using Core.UI.Popups.Graph.Events;
using Core.UI.Screens.Base;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>The popup flow: exactly one state is current once it runs; listener states can take over at any time.</summary>
    public abstract class StateMachineGraph : NodeGraph
    {
        private EventDisposal _eventDisposal = new();
        private StartupSceneNode? _startNode;

        public State? CurrentState { get; private set; }
        public BaseScreen? Drawing { get; private set; }

        public void Initialize(BaseScreen? drawAt)
        {
            if (Connect() is { } problem) throw new InvalidOperationException($"The popup flow '{name}' is broken: {problem}");
            Drawing = drawAt;
            _eventDisposal = new EventDisposal();
            _startNode = null;
            // Only the first start node in list order is used.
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
            // Unhook the old state first: a WaitTime overtaken by a listener still completes
            // later, and must not move the flow while it is no longer current.
            if (CurrentState is not null) CurrentState.Completed -= OnStateCompleted;
            CurrentState = state;
            // Hook before Run, because states such as StartupSceneNode complete inside Run and the
            // machine would miss it.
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
}
