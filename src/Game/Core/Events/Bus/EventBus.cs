namespace Quillmoor.Core.Events.Bus;

/// <summary>
/// A message bus keyed by the item's type (the type argument of the call). Unlike the hub it may be reached from
/// several threads: the lists are guarded by one lock shared by every bus, and subscribers run outside it.
/// </summary>
public class EventBus : IEventBus
{
    private static readonly object SubscriptionsLock = new();

    private readonly IEventBusConfiguration _eventBusConfiguration;
    private readonly Dictionary<Type, List<ISubscription>> _subscriptions = new();

    public EventBus(IEventBusConfiguration? configuration = null)
    {
        _eventBusConfiguration = configuration ?? EventBusConfiguration.Default;
    }

    public SubscriptionResult Subscribe<T>(Action<T> action) where T : IEvent
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (SubscriptionsLock)
        {
            if (!_subscriptions.TryGetValue(typeof(T), out var list))
            {
                list = new List<ISubscription>();
                _subscriptions.Add(typeof(T), list);
            }
            var token = new SubscriptionToken(typeof(T));
            list.Add(new Subscription<T>(action, token));
            return new SubscriptionResult(token, null);
        }
    }

    public void Unsubscribe(SubscriptionToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        lock (SubscriptionsLock)
        {
            if (!_subscriptions.TryGetValue(token.EventItemType, out var list)) return;
            var index = list.FindIndex(s => s.SubscriptionToken.Token == token.Token);
            if (index >= 0) list.RemoveAt(index);
        }
    }

    public void Publish<T>(T eventItem) where T : IEvent
    {
        ArgumentNullException.ThrowIfNull(eventItem);
        ISubscription[] copy;
        lock (SubscriptionsLock)
        {
            if (!_subscriptions.TryGetValue(typeof(T), out var list)) return;
            copy = list.ToArray();
        }

        foreach (var subscription in copy)
        {
            try
            {
                subscription.Publish(eventItem);
            }
            catch (Exception) when (!_eventBusConfiguration.ThrowSubscriberException)
            {
                // A failing subscriber must not keep the others from hearing the event.
            }
        }
    }

    public Task<bool> PublishAsync<T>(T eventItem) where T : IEvent
    {
        ArgumentNullException.ThrowIfNull(eventItem);
        return Task.Run(() =>
        {
            Publish(eventItem);
            return true;
        });
    }

    /// <summary>Publishes on a background task and hands the finished result, faulted or cancelled as the task was, to <paramref name="callback"/>.</summary>
    public Task<bool> PublishAsync<T>(T eventItem, Action<IAsyncResult> callback) where T : IEvent
    {
        ArgumentNullException.ThrowIfNull(callback);
        var completion = new TaskCompletionSource<bool>();
        PublishAsync(eventItem).ContinueWith(task =>
        {
            if (task.IsFaulted) completion.TrySetException(task.Exception!.InnerExceptions);
            else if (task.IsCanceled) completion.TrySetCanceled();
            else completion.TrySetResult(task.GetAwaiter().GetResult());
            callback(completion.Task);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return completion.Task;
    }
}
