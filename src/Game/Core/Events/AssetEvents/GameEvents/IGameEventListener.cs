namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    public interface IGameEventListener<in T>
    {
        void OnEventInvoked(T item);
    }
}
