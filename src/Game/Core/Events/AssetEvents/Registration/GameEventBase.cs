using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration;

/// <summary>
/// An authored event: scene listeners register while they are enabled and answer each raise. The listener set
/// must not change during a raise; a change from inside a listener fails the raise after that listener returns.
/// </summary>
public abstract class GameEventBase<T> : ScriptableObject, IRegisteredEvent<T>
{
    private readonly ListenerSet<IEventListener<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void Invoke(T item)
    {
        _listeners.Raise(item, static (listener, value) => listener.OnEventInvoked(value));
    }

    public void RegisterListener(IEventListener<T> listener) => _listeners.Add(listener);

    public void UnregisterListener(IEventListener<T> listener) => _listeners.Remove(listener);
}
