namespace Engine;

/// <summary>Marks a private field as authored: content files may set it by its own name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>A public field that content files never set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedField : Attribute { }

[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspector : Attribute { }

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float min { get; } = min;
    public float max { get; } = max;
}

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponent(Type type) : Attribute
{
    public Type type { get; } = type;
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class DisallowMultipleComponent : Attribute { }

[AttributeUsage(AttributeTargets.Class)]
public sealed class CreateAssetMenu : Attribute
{
    public string? fileName { get; set; }
    public string? menuName { get; set; }
}
