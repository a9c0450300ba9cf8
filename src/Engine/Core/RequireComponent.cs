/*
 * Names one type per use on a class; a class may carry several, one for each type it needs.
 */
namespace Engine;

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponent(Type type) : Attribute
{
    public Type type { get; } = type;
}
