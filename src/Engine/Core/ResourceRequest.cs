namespace Engine;

public sealed class ResourceRequest : AsyncOperation
{
    public EngineObject? asset { get; internal set; }

    /// <summary>Why nothing was loaded, when the file is there but broken (it names the file and the place); null otherwise.</summary>
    public ContentException? error { get; internal set; }
    internal object? result;
}
