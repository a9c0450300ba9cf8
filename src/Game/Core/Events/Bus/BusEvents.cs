/*
 * Supplies message types for an event bus and two exceptions about registration. The payload, key
 * and action messages are filled by their constructors and have no setters, while a cancelable
 * message starts uncancelled and can change only to cancelled.
 */
namespace Quillmoor.Core.Events.Bus;

public abstract class CancelableEventBase : IEvent
{
    public bool Canceled { get; private set; }

    /// <summary>
    /// EventBus.Publish does not read this flag, so later subscribers still run and the publisher
    /// has to check it afterwards.
    /// </summary>
    public void Cancel() => Canceled = true;
}

public class PayloadEvent<T> : IEvent
{
    public PayloadEvent(T payload)
    {
        Payload = payload;
    }

    public T Payload { get; }
}

public class CustomEvent : IEvent
{
    public CustomEvent(string key)
    {
        // Null fails here, at construction, so readers of Key need no check.
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
    }

    public string Key { get; }
}

public class ObjectEvent : IEvent
{
    public ObjectEvent(Action<object?[]> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action = action;
    }

    public Action<object?[]> Action { get; }
}

public sealed class AlreadyRegisteredException : Exception
{
    public AlreadyRegisteredException(IEventBus eventBus, object eventProxy)
        : base($"Event proxy: {eventProxy} was already registered on this event bus")
    {
        EventBus = eventBus;
        EventProxy = eventProxy;
    }

    public IEventBus EventBus { get; }
    public object EventProxy { get; }
}

public sealed class TypeNotRegisteredException : Exception
{
    public TypeNotRegisteredException(Type nonRegisteredType)
        : base($"Type {nonRegisteredType.FullName} is not registered on this event bus")
    {
        NonRegisteredType = nonRegisteredType;
    }

    public Type NonRegisteredType { get; }
}
