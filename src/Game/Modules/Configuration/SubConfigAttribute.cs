namespace Quillmoor.Modules.Configuration;

/// <summary>A configuration shown inside another one in the tools; the tools fill <see cref="Parent"/>.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SubConfigAttribute : ConfigAttribute
{
    public SubConfigAttribute(string name, int orderId = UndefinedOrderId) : base(name, orderId)
    {
    }

    public ObjectConfig? Parent { get; set; }
}
