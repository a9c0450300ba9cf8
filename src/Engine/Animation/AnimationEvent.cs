namespace Engine;

/// <summary>A call made when a clip's playback passes <see cref="time"/>: <see cref="functionName"/> on the components of the animator's object.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public EngineObject? objectReferenceParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
