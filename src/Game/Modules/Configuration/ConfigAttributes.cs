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

    /// <summary>Ordered entries first, by order then name; this one sorts before anything unordered or foreign.</summary>
    public int CompareTo(object? obj)
    {
        if (ReferenceEquals(this, obj)) return 0;
        if (obj is not ConfigAttribute other || other.OrderId == UndefinedOrderId) return -1;
        var byOrder = OrderId.CompareTo(other.OrderId);
        return byOrder != 0 ? byOrder : string.CompareOrdinal(Name, other.Name);
    }
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class ConfigGroupAttribute : Attribute
{
    public const string DefaultGroup = "Core";

    public ConfigGroupAttribute(string name = DefaultGroup)
    {
        Name = name;
    }

    public string Name { get; }
}

/// <summary>A configuration shown inside another one in the tools; the tools fill <see cref="Parent"/>.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SubConfigAttribute : ConfigAttribute
{
    public SubConfigAttribute(string name, int orderId = UndefinedOrderId) : base(name, orderId)
    {
    }

    public ObjectConfig? Parent { get; set; }
}

/// <summary>A component that copies its settings from a configuration.</summary>
public interface IConfigurable
{
    void SetupFromConfig();
}
