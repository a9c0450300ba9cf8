/*
 * Lets a listener attach and detach itself, and in generic form receive values.
 */
namespace Quillmoor.Core.Events.AssetEvents;

public interface IEventListener
{
    public void Subscribe();
    public void Unsubscribe();
}

public interface IEventListener<in T> : IEventListener
{
    public void OnEventInvoked(T item);
}
