/*
 * Lets listeners depend on an event's contract instead of its asset class.
 */
namespace Quillmoor.Core.Events.AssetEvents;

public interface IRegisteredEvent<T> : IEvent
{
    public void Invoke(T value);
    public void RegisterListener(IEventListener<T> listener);
    public void UnregisterListener(IEventListener<T> listener);
}
