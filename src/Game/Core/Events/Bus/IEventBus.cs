/*
 * Contract of a bus that routes events by type; the token in a subscription's result is what later
 * unsubscribes it.
 */
namespace Quillmoor.Core.Events.Bus;

public interface IEventBus
{
    public SubscriptionResult Subscribe<T>(Action<T> action) where T : IEvent;
    public void Unsubscribe(SubscriptionToken token);
    public void Publish<T>(T eventItem) where T : IEvent;
    public Task<bool> PublishAsync<T>(T eventItem) where T : IEvent;
    public Task<bool> PublishAsync<T>(T eventItem, Action<IAsyncResult> callback) where T : IEvent;
}
