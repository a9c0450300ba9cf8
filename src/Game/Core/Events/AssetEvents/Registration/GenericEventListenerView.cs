/*
 * Links a component to an event through IRegisteredEvent: enabling registers it, disabling removes
 * it, and a raised value goes to the response. With no event assigned, both steps do nothing.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    /// <summary>Answers any authored event that carries a <typeparamref name="T"/>.</summary>
    public abstract class GenericEventListenerView<T, TEvent, TResponse> : MonoBehaviour, IEventListener<T>
        where TEvent : class, IRegisteredEvent<T>
        where TResponse : UnityEvent<T>, new()
    {
        [SerializeField] private TEvent? _event;
        /// <summary>
        /// The new() constraint permits this default, which OnEventInvoked relies on.
        /// </summary>
        [SerializeField] private TResponse _eventResponse = new();

        protected override void OnEnable() => Subscribe();
        protected override void OnDisable() => Unsubscribe();

        public void Subscribe() => _event?.RegisterListener(this);
        public void Unsubscribe() => _event?.UnregisterListener(this);
        public void OnEventInvoked(T item) => _eventResponse.Invoke(item);
    }
}
