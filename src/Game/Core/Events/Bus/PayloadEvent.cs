/*
 * Wraps a value that is not itself an event so that a bus can carry it.
 */
namespace Quillmoor.Core.Events.Bus;

public class PayloadEvent<T> : IEvent
{
    public PayloadEvent(T payload)
    {
        Payload = payload;
    }

    public T Payload { get; }
}
