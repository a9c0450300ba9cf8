namespace Quillmoor.Core.Events.Bus;

public interface IEventBus
{
    SubscriptionResult Subscribe<T>(Action<T> action) where T : IEvent;
    void Unsubscribe(SubscriptionToken token);
    void Publish<T>(T eventItem) where T : IEvent;
    Task<bool> PublishAsync<T>(T eventItem) where T : IEvent;
    Task<bool> PublishAsync<T>(T eventItem, Action<IAsyncResult> callback) where T : IEvent;
}
