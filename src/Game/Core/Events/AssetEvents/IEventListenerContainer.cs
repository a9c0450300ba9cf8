/*
 * Marks the listeners that EventListenerView holds and subscribes as a group.
 */
namespace Quillmoor.Core.Events.AssetEvents;

public interface IEventListenerContainer : IEventListener
{
}

public interface IEventListenerContainer<in T> : IEventListenerContainer, IEventListener<T>
{
}
