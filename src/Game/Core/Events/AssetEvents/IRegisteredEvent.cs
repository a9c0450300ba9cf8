namespace Quillmoor.Core.Events.AssetEvents;

public interface IRegisteredEvent<T> : IEvent
{
    void Invoke(T value);
    void RegisterListener(IEventListener<T> listener);
    void UnregisterListener(IEventListener<T> listener);
}
