namespace Engine;

/// <summary>
/// A way out of a state (or of any state): taken when all its conditions hold and, with an exit time, once the
/// state's normalised time reaches it. Triggers it tests are consumed. The destination blends in over
/// <see cref="duration"/> seconds, starting at <see cref="offset"/> (normalised).
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    public string destinationState = "";
    public AnimatorCondition[] conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    public float offset;
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions = [.. conditions, new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter }];
        return this;
    }
}
