/*
 * Declares the contracts between events, the listeners that register with them and the senders
 * that raise them.
 */
namespace Quillmoor.Core.Events.AssetEvents;

/// <summary>
/// T can be neither in nor out: Invoke takes it as input, while a parameter of the contravariant
/// IEventListener&lt;T&gt; rules out in.
/// </summary>
public interface IRegisteredEvent<T> : IEvent
{
    void Invoke(T value);
    void RegisterListener(IEventListener<T> listener);
    void UnregisterListener(IEventListener<T> listener);
}

public interface IEventListener
{
    void Subscribe();
    void Unsubscribe();
}

public interface IEventListener<in T> : IEventListener
{
    void OnEventInvoked(T item);
}

public interface IEventListenerContainer : IEventListener
{
}

public interface IEventListenerContainer<in T> : IEventListenerContainer, IEventListener<T>
{
}

public interface IEventSender
{
    void Send();
}

public interface IEventSender<in T>
{
    void Send(T eventBase);
}
