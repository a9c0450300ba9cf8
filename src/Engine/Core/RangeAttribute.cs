namespace Engine;

/// <summary>
/// The values an authored number may take, both ends included. The content loader refuses a file that gives the
/// field a value outside them (for a vector, any component outside them), naming the file, the JSON path and the range.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float min { get; } = min;
    public float max { get; } = max;
}
