namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public interface IGameEventSender<in T>
    {
        void Send(T item);
    }
}
