namespace Engine;

/// <summary>
/// An authored reference the component cannot work without: the content loader refuses a file that leaves it empty,
/// so a missing object shows as one clear error at load instead of a null reference in every frame.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute { }
