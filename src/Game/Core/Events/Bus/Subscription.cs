namespace Quillmoor.Core.Events.Bus;

public interface ISubscription
{
    SubscriptionToken SubscriptionToken { get; }
    void Publish(IEvent eventItem);
}

public sealed class Subscription<T> : ISubscription where T : IEvent
{
    readonly Action<T> _action;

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
        if (eventItem is not T item) throw new ArgumentException("Event Item is not the correct type.", nameof(eventItem));
        _action(item);
    }
}

public sealed class SubscriptionToken
{
    public SubscriptionToken(Type eventItemType)
    {
        ArgumentNullException.ThrowIfNull(eventItemType);
        EventItemType = eventItemType;
    }

    public Guid Token { get; } = Guid.NewGuid();
    public Type EventItemType { get; }
}

/// <summary>What a subscription hands back; bus subscriptions carry no hub handle, so <see cref="Container"/> stays empty.</summary>
public sealed class SubscriptionResult
{
    public SubscriptionResult(SubscriptionToken token, DisposeContainer? container)
    {
        Token = token;
        Container = container;
    }

    public SubscriptionToken Token { get; }
    public DisposeContainer? Container { get; }
}

public interface IEventBusConfiguration
{
    bool ThrowSubscriberException { get; }
}

public sealed class EventBusConfiguration : IEventBusConfiguration
{
    public static EventBusConfiguration Default => new() { ThrowSubscriberException = false };

    public bool ThrowSubscriberException { get; init; }
}
