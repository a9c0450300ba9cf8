namespace Engine;

/// <summary>A test on a parameter: If / IfNot for bools and triggers, Greater / Less / Equals / NotEqual against the threshold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public string parameter = "";
    public float threshold;
}
