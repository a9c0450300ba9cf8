/*
 * Holds the flow's timed wait, its condition branch, and the nodes that raise or listen for
 * events. The machine calls Run when a state becomes current, and the state moves the flow on by
 * calling Complete with the name of an output port. The wait completes later from a routine, while
 * branches and listeners complete inside Run. Invokers do not complete, so the flow rests on them
 * until a listener takes over.
 */
using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.States
{
    /// <summary>Waits in real time on the persistent routine host, so the wait survives scene changes and pauses.</summary>
    [Serializable]
    public sealed class WaitTime : State
    {
        public float Second;
        [Input] public StateTransition StartTimer = new();
        [Output] public StateTransition OnTimeout = new();

        /// <summary>
        /// Leaving this state early does not stop the routine; Wait still reaches Complete.
        /// </summary>
        public override void Run() => RuntimeDispatcher.Run(Wait());

        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(Second);
            Complete(nameof(OnTimeout));
        }
    }
}

namespace Core.UI.Popups.Graph.Conditions
{
    public interface ICondition
    {
        bool Check();
    }

    /// <summary>The terms of use were accepted on this device.</summary>
    [Serializable]
    public sealed class EulaAcceptedCondition : ICondition
    {
        public const string LicenseAcceptKey = "LicenseAccept";

        /// <summary>
        /// Any nonzero saved value counts as accepted, and 0 is passed as the fallback.
        /// </summary>
        public bool Check() => SaveManager.Load(LicenseAcceptKey, 0) != 0;
    }

    [Serializable]
    public sealed class ConditionState : State
    {
        [Input] public StateTransition Input = new();
        [Output] public StateTransition True = new();
        [Output] public StateTransition False = new();
        public ICondition? Condition;

        public override void Run()
        {
            ICondition condition = Condition ?? throw new InvalidOperationException($"The condition node \"{Name}\" has no condition set.");
            // Ports are named after their fields, so nameof keeps these names right when a field
            // is renamed.
            Complete(condition.Check() ? nameof(True) : nameof(False));
        }
    }
}

namespace Core.UI.Popups.Graph.Events
{
    /// <summary>Raises an event and stays current until a listened event moves the flow elsewhere.</summary>
    [Serializable]
    public abstract class EventInvokerState : State
    {
        [Input] public StateTransition Input = new();
    }

    [Serializable]
    public sealed class GameStatesInvokerState : EventInvokerState
    {
        public GameStatesEM GameState;

        /// <summary>
        /// A listener for this event may make itself current before Invoke returns, so add nothing
        /// after it that relies on this state being current.
        /// </summary>
        public override void Run() => EventManager.Invoke(GameState);
    }

    [Serializable]
    public sealed class CustomEventInvokerState : EventInvokerState
    {
        public string EventKey = "";

        public override void Run() => EventManager.Invoke(EventKey);
    }

    /// <summary>An entry point of the flow: its event moves the flow here from wherever it is.</summary>
    [Serializable]
    public abstract class EventListenerState : State
    {
        [Output] public StateTransition Output = new();

        /// <summary>
        /// StateMachineGraph.Initialize calls this. Pass this node to selected when the event
        /// fires, and add the subscription to container so that the graph's Dispose covers it.
        /// </summary>
        public abstract void Subscribe(Action<State> selected, EventDisposal container);

        public override void Run() => Complete(nameof(Output));
    }

    [Serializable]
    public sealed class GameStatesListenerState : EventListenerState
    {
        public GameStatesEM GameState;

        public override void Subscribe(Action<State> selected, EventDisposal container) =>
            EventManager.Add(GameState, () => selected(this)).AddTo(container);
    }

    [Serializable]
    public sealed class VoidEventListenerState : EventListenerState
    {
        public string EventKey = "";

        public override void Subscribe(Action<State> selected, EventDisposal container) =>
            EventManager.Add(EventKey, () => selected(this)).AddTo(container);
    }
}
