namespace Engine;

/// <summary>A public field that content files never set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedField : Attribute { }
