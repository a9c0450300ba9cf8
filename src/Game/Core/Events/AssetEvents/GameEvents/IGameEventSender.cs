/*
 * Sends a value onward; GameEventSender implements it by raising its asset.
 */
namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public interface IGameEventSender<in T>
    {
        public void Send(T item);
    }
}
