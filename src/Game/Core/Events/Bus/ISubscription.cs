namespace Quillmoor.Core.Events.Bus;

public interface ISubscription
{
    SubscriptionToken SubscriptionToken { get; }
    void Publish(IEvent eventItem);
}
