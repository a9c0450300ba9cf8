namespace Engine;

/// <summary>
/// Clips everything below it to its rectangle: drawing stops at its edges and the pointer does not reach the
/// parts of its children outside it (a list scrolled under a mask cannot be tapped where it is hidden).
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
