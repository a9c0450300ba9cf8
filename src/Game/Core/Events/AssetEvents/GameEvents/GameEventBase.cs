/*
 * Passes a raised value to the listeners registered with the asset. Registering and unregistering
 * alter one ListenerSet, which Invoke walks; Invoke is virtual so that a derived event can
 * substitute its own value.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>An authored event of the older family; same rules as the toolkit events.</summary>
    public abstract class GameEventBase<T> : ScriptableObject
    {
        private readonly ListenerSet<IGameEventListener<T>> _listeners = new();

        public int ListenerCount => _listeners.Count;

        public virtual void Invoke(T item)
        {
            // The value travels as an argument, so the static lambda needs no closure.
            _listeners.Raise(item, static (listener, value) => listener.OnEventInvoked(value));
        }

        public void RegisterListener(IGameEventListener<T> listener) => _listeners.Add(listener);

        public void UnregisterListener(IGameEventListener<T> listener) => _listeners.Remove(listener);
    }
}
