namespace Engine;

public sealed class ResourceRequest : AsyncOperation
{
    public EngineObject? asset { get; internal set; }
    internal object? result;
}
