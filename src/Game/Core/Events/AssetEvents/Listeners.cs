/*
 * Connects event sources to serialized callback lists. The components subscribe in OnEnable and
 * detach in OnDisable, and a raise in between fires their UnityEvent. Asset listeners register
 * themselves with the event, while hub listeners put what EventManager.Add returns into an
 * EventDisposal and let go by disposing it. EventListenerView has no source of its own: it passes
 * the calls on to its containers, which are plain objects and get no enable or disable callbacks
 * themselves.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    /// <summary>Subscribes its containers while it is enabled.</summary>
    public sealed class EventListenerView : MonoBehaviour, IEventListener
    {
        [SerializeField] IEventListenerContainer[] _events = Array.Empty<IEventListenerContainer>();

        public IEventListenerContainer[] Events
        {
            get => _events;
            // Replace the array only while the component is disabled: the setter neither
            // unsubscribes the old containers nor subscribes the new ones.
            set => _events = value;
        }

        protected override void OnEnable() => Subscribe();
        protected override void OnDisable() => Unsubscribe();

        public void Subscribe()
        {
            for (int i = 0; i < _events.Length; i++) _events[i].Subscribe();
        }

        public void Unsubscribe()
        {
            for (int i = 0; i < _events.Length; i++) _events[i].Unsubscribe();
        }
    }

    /// <summary>Answers an authored event asset with a callback list.</summary>
    [Serializable]
    public sealed class GameEventContainer : IEventListenerContainer<Void>
    {
        [SerializeField] VoidGameEvent? _event;
        [SerializeField] UnityEvent _eventResponse = new();

        /// <summary>
        /// Registers this very instance, which Unsubscribe must pass again, since the event's
        /// listener set compares by reference.
        /// </summary>
        public void Subscribe() => _event?.RegisterListener(this);
        public void Unsubscribe() => _event?.UnregisterListener(this);
        public void OnEventInvoked(Void item) => _eventResponse.Invoke();
    }

    /// <summary>Answers raises of a hub key on the object-array table (not plain raises of the same key).</summary>
    [Serializable]
    public sealed class SingleEventContainer : IEventListenerContainer<Void>
    {
        public string Name = "";
        public UnityEvent Action = new();
        public EventDisposal Disposal = new();

        /// <summary>
        /// The typed lambda parameter selects the object-array overload, and the array itself is
        /// ignored. Action is read when the key is raised, so a UnityEvent assigned after
        /// subscribing is the one that fires.
        /// </summary>
        public void Subscribe() => EventManager.Add(Name, (object?[] _) => Action.Invoke()).AddTo(Disposal);
        public void Unsubscribe() => Disposal.Dispose();
        /// <summary>
        /// Fires the same callbacks as a hub raise, but without going through the hub.
        /// </summary>
        public void OnEventInvoked(Void item) => Action.Invoke();
    }

    /// <summary>Answers any authored event that carries a <typeparamref name="T"/>.</summary>
    public abstract class GenericEventListenerView<T, TEvent, TResponse> : MonoBehaviour, IEventListener<T>
        where TEvent : class, IRegisteredEvent<T>
        where TResponse : UnityEvent<T>, new()
    {
        /// <summary>
        /// The class constraint lets this be null; Subscribe and Unsubscribe then do nothing.
        /// </summary>
        [SerializeField] TEvent? _event;
        [SerializeField] TResponse _eventResponse = new();

        protected override void OnEnable() => Subscribe();
        protected override void OnDisable() => Unsubscribe();

        public void Subscribe() => _event?.RegisterListener(this);
        public void Unsubscribe() => _event?.UnregisterListener(this);
        public void OnEventInvoked(T item) => _eventResponse.Invoke(item);
    }

    [Serializable]
    public sealed class VoidResponse : UnityEvent<Void>
    {
    }

    /// <summary>
    /// Names the interface as its event type, so it is not tied to VoidGameEvent.
    /// </summary>
    public sealed class VoidListenerView : GenericEventListenerView<Void, IRegisteredEvent<Void>, VoidResponse>
    {
    }
}

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>Answers an older-family event asset while enabled.</summary>
    public abstract class GameEventListenerBase<T, TEvent, TResponse> : MonoBehaviour, IGameEventListener<T>
        where TEvent : GameEventBase<T>
        where TResponse : UnityEvent<T>, new()
    {
        [SerializeField] TEvent? _gameEvent;
        [SerializeField] TResponse? _eventResponse = new();

        protected override void OnEnable() => _gameEvent?.RegisterListener(this);
        protected override void OnDisable() => _gameEvent?.UnregisterListener(this);

        /// <summary>
        /// The response is nullable here, so a raise with none set is dropped quietly.
        /// </summary>
        public void OnEventInvoked(T item) => _eventResponse?.Invoke(item);
    }

    [Serializable] public sealed class BoolResponse : UnityEvent<bool> { }
    [Serializable] public sealed class IntResponse : UnityEvent<int> { }
    [Serializable] public sealed class VoidResponse : UnityEvent<Void> { }

    public sealed class BoolListener : GameEventListenerBase<bool, BoolEvent, BoolResponse> { }
    public sealed class IntListener : GameEventListenerBase<int, IntEvent, IntResponse> { }
    public sealed class VoidListener : GameEventListenerBase<Void, VoidEvent, VoidResponse> { }
}

namespace Quillmoor.Core.Events.AssetEvents
{
    /// <summary>Answers one of the game's main events (and plain raises of its text key) with a callback list.</summary>
    public sealed class MainEventListener : MonoBehaviour
    {
        [SerializeField] MainEnumEvent _event;
        [SerializeField] UnityEvent _callback = new();
        readonly EventDisposal _disposal = new();

        /// <summary>
        /// The method group binds to the UnityEvent held at this moment, unlike a lambda that would
        /// read the field on each raise. The registration goes into the disposal, the handle
        /// OnDisable uses to end it.
        /// </summary>
        protected override void OnEnable() => EventManager.Add(_event, _callback.Invoke).AddTo(_disposal);
        protected override void OnDisable() => _disposal.Dispose();
    }
}
