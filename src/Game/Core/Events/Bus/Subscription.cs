/*
 * Binds one handler to its token and narrows each untyped event to the handler's type before
 * calling it.
 */
namespace Quillmoor.Core.Events.Bus;

public sealed class Subscription<T> : ISubscription where T : IEvent
{
    private readonly Action<T> _action;

    public Subscription(Action<T> action, SubscriptionToken token)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(token);
        _action = action;
        SubscriptionToken = token;
    }

    public SubscriptionToken SubscriptionToken { get; }

    public void Publish(IEvent eventItem)
    {
        // A null event fails this test too and throws ArgumentException; an event of a derived
        // type passes.
        if (eventItem is not T item) throw new ArgumentException("Event Item is not the correct type.", nameof(eventItem));
        _action(item);
    }
}
