/*
 * Receives the raised value; GameEventBase calls it for its registered listeners.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public interface IGameEventListener<in T>
    {
        public void OnEventInvoked(T item);
    }
}
