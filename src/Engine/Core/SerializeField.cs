namespace Engine;

/// <summary>Marks a private field as authored: content files may set it by its own name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }
