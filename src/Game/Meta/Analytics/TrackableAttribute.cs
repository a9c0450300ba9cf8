namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>Marks a member as tracked, optionally under a name of its own.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TrackableAttribute(string customName) : Attribute
{
    public string CustomName { get; } = customName;
}
