/*
 * Holds the authored form of one layer, which CompiledController.Build checks and turns into
 * indices. Transitions name their destinations, so states may be added in any order. Adding here
 * does not clear the controller's compiled form; call MarkChanged on the controller afterwards.
 */
namespace Engine;

[Serializable]
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    /// <summary>
    /// Ignored for the first layer, which Build sets to 1.
    /// </summary>
    public float defaultWeight = 1f;
    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;
    /// <summary>The state entered at start; empty: the first state.</summary>
    public string defaultState = "";
    public AnimatorState[] states = [];
    public AnimatorStateTransition[] anyStateTransitions = [];

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState { name = stateName, motion = clip };
        states = [.. states, s];
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions = [.. anyStateTransitions, t];
        return t;
    }
}
