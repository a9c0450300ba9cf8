/*
 * Non-generic view of a subscription, so differing event types can share one collection.
 */
namespace Quillmoor.Core.Events.Bus;

public interface ISubscription
{
    public SubscriptionToken SubscriptionToken { get; }
    public void Publish(IEvent eventItem);
}
