/*
 * Holds two optional strings as class metadata; both default to null.
 */
namespace Engine;

[AttributeUsage(AttributeTargets.Class)]
public sealed class CreateAssetMenu : Attribute
{
    public string? fileName { get; set; }
    public string? menuName { get; set; }
}
