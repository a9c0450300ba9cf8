/*
 * Registers itself with the assigned asset on Subscribe and leaves it on Unsubscribe; a raise in
 * between fires the callbacks without the payload. With no asset set, both calls do nothing.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    /// <summary>Answers an authored event asset with a callback list.</summary>
    [Serializable]
    public sealed class GameEventContainer : IEventListenerContainer<Void>
    {
        [SerializeField] private VoidGameEvent? _event;
        [SerializeField] private UnityEvent _eventResponse = new();

        public void Subscribe() => _event?.RegisterListener(this);
        public void Unsubscribe() => _event?.UnregisterListener(this);
        public void OnEventInvoked(Void item) => _eventResponse.Invoke();
    }
}
