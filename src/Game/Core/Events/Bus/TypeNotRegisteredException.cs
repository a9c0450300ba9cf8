namespace Quillmoor.Core.Events.Bus;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class TypeNotRegisteredException : Exception
{
    public TypeNotRegisteredException(Type nonRegisteredType)
        : base($"Type {nonRegisteredType.FullName} is not registered on this event bus")
    {
        NonRegisteredType = nonRegisteredType;
    }

    public Type NonRegisteredType { get; }
}
