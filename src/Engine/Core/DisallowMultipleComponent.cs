/*
 * Marks a class, and by default its subclasses, without carrying data.
 */
namespace Engine;

[AttributeUsage(AttributeTargets.Class)]
public sealed class DisallowMultipleComponent : Attribute { }
