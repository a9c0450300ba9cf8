namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>Marks a member as tracked, optionally under a name of its own.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TrackableAttribute(string customName) : Attribute
{
    public string CustomName { get; } = customName;
}
