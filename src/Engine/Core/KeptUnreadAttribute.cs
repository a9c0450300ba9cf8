namespace Engine;

/// <summary>
/// Marks an authored field that no code reads, kept on purpose: content files set it, or the component's data model
/// lists it as a scene setting. The reason says which. Without it, a field nothing reads is a build warning.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptUnreadAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
