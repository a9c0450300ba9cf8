namespace Quillmoor.Modules.Configuration;

/// <summary>Authoring annotation: how a configuration is named and ordered in the tools.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public class ConfigAttribute : Attribute, IComparable
{
    public const int UndefinedOrderId = -1;

    public ConfigAttribute(string name, int orderId = UndefinedOrderId)
    {
        Name = name;
        OrderId = orderId;
    }

    public string Name { get; }
    public int OrderId { get; }

    /// <summary>
    /// Annotations sort before any other object; ordered ones come first, by order and then by name, and unordered
    /// ones after them by name. (Both sides agree on every pair, so list sorts never see a contradiction.)
    /// </summary>
    public int CompareTo(object? obj)
    {
        if (ReferenceEquals(this, obj)) return 0;
        if (obj is not ConfigAttribute other) return -1;
        var thisOrdered = OrderId != UndefinedOrderId;
        var otherOrdered = other.OrderId != UndefinedOrderId;
        if (thisOrdered != otherOrdered) return thisOrdered ? -1 : 1;
        var byOrder = thisOrdered ? OrderId.CompareTo(other.OrderId) : 0;
        return byOrder != 0 ? byOrder : string.CompareOrdinal(Name, other.Name);
    }
}
