/*
 * Reports a proxy already registered on a bus, and carries both objects so that a catcher need not
 * parse the message.
 */
namespace Quillmoor.Core.Events.Bus;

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
