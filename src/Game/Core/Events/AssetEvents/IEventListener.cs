namespace Quillmoor.Core.Events.AssetEvents;

public interface IEventListener
{
    void Subscribe();
    void Unsubscribe();
}

public interface IEventListener<in T> : IEventListener
{
    void OnEventInvoked(T item);
}
