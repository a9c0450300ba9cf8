/*
 * Branches the popup flow on a yes-or-no test. Run calls the condition on each entry and finishes
 * at once on the True or False port; an unset condition throws.
 */
using Engine;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Conditions
{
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
            Complete(condition.Check() ? nameof(True) : nameof(False));
        }
    }
}
