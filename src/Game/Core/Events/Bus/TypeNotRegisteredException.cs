namespace Quillmoor.Core.Events.Bus;

public sealed class TypeNotRegisteredException : Exception
{
    public TypeNotRegisteredException(Type nonRegisteredType)
        : base($"Type {nonRegisteredType.FullName} is not registered on this event bus")
    {
        NonRegisteredType = nonRegisteredType;
    }

    public Type NonRegisteredType { get; }
}
