/*
 * Decides whether a subscriber's exception escapes Publish; Default builds a fresh instance that
 * swallows it.
 */
namespace Quillmoor.Core.Events.Bus;

public sealed class EventBusConfiguration : IEventBusConfiguration
{
    public static EventBusConfiguration Default => new() { ThrowSubscriberException = false };

    public bool ThrowSubscriberException { get; init; }
}
