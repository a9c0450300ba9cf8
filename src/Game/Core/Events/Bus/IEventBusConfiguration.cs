namespace Quillmoor.Core.Events.Bus;

public interface IEventBusConfiguration
{
    bool ThrowSubscriberException { get; }
}
