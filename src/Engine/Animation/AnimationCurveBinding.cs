namespace Engine;

/// <summary>One keyframed channel of a clip: a property of the object at <see cref="path"/> (relative to the animator's object, "" for itself).</summary>
[Serializable]
public sealed class AnimationCurveBinding
{
    public string path = "";
    /// <summary>"localPosition.x", "localEulerAngles.y", "localScale.z" (x, y or z), "active" (on above 0.5), "alpha" (canvas group, else graphic colour).</summary>
    public string property = "";
    public AnimationCurve curve = new();

    public AnimationCurveBinding() { }

    public AnimationCurveBinding(string path, string property, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }
}
