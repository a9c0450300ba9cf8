namespace Engine;

/// <summary>The smallest value an authored number may take (for a vector, each component); the content loader refuses less.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinAttribute(float min) : Attribute
{
    public float min { get; } = min;
}
