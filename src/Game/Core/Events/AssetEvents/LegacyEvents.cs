using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>The empty payload of the older event family.</summary>
    public readonly struct Void
    {
    }

    public interface IGameEventListener<in T>
    {
        void OnEventInvoked(T item);
    }

    public interface IGameEventSender<in T>
    {
        void Send(T item);
    }

    /// <summary>An authored event of the older family; same rules as the toolkit events.</summary>
    public abstract class GameEventBase<T> : ScriptableObject
    {
        readonly ListenerSet<IGameEventListener<T>> _listeners = new();

        public int ListenerCount => _listeners.Count;

        public virtual void Invoke(T item)
        {
            _listeners.Raise(item, static (listener, value) => listener.OnEventInvoked(value));
        }

        public void RegisterListener(IGameEventListener<T> listener) => _listeners.Add(listener);

        public void UnregisterListener(IGameEventListener<T> listener) => _listeners.Remove(listener);
    }

    /// <summary>Always raises its authored value, whatever a sender passes.</summary>
    public sealed class BoolEvent : GameEventBase<bool>
    {
        [SerializeField] bool _value;

        public void Invoke() => base.Invoke(_value);
        public override void Invoke(bool item) => base.Invoke(_value);
    }

    /// <summary>Always raises its authored value, whatever a sender passes.</summary>
    public sealed class IntEvent : GameEventBase<int>
    {
        [SerializeField] int _value;

        public int Value => _value;

        public void Invoke() => base.Invoke(_value);
        public override void Invoke(int item) => base.Invoke(_value);
    }

    public sealed class VoidEvent : GameEventBase<Void>
    {
        public void Invoke() => Invoke(default);
    }

    /// <summary>Raises its event asset; the asset must be set.</summary>
    public abstract class GameEventSender<T, TEvent> : MonoBehaviour, IGameEventSender<T> where TEvent : GameEventBase<T>
    {
        [SerializeField] protected TEvent? _event;

        public void Send(T item) => (_event ?? throw new InvalidOperationException($"The sender on '{name}' has no event set.")).Invoke(item);
    }
}

namespace Quillmoor.Core.Events.AssetEvents.GameEvents.Senders.DifferentTypes
{
    public sealed class VoidSender : GameEventSender<Void, VoidEvent>
    {
        public void Send() => Send(default);
    }
}
