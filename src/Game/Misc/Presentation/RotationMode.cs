namespace Misc.Presentation;

/// <summary>The axes of its own turn a fake shadow keeps.</summary>
[Flags]
public enum RotationMode
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    All = 14,
}
