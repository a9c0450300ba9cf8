namespace Engine;

[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>Loops even when its clip does not.</summary>
    public bool loop;
    /// <summary>Properties its clip does not animate go back to their values from before animation.</summary>
    public bool writeDefaultValues = true;
    public string tag = "";
    public AnimatorStateTransition[] transitions = [];

    public AnimatorStateTransition AddTransition(string destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitions = [.. transitions, t];
        return t;
    }
}
