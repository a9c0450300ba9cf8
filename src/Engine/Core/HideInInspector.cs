/*
 * Carries no data: it is a marker that compiles on fields only, so its presence is all a reader
 * can test.
 */
namespace Engine;

[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspector : Attribute { }
