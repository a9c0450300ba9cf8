/*
 * Gives a bus one read-only switch about exceptions thrown by subscribers.
 */
namespace Quillmoor.Core.Events.Bus;

public interface IEventBusConfiguration
{
    public bool ThrowSubscriberException { get; }
}
