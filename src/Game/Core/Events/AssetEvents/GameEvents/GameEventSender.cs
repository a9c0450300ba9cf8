using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>Raises its event asset; the asset must be set.</summary>
    public abstract class GameEventSender<T, TEvent> : MonoBehaviour, IGameEventSender<T> where TEvent : GameEventBase<T>
    {
        [SerializeField] protected TEvent? _event;

        public void Send(T item) => (_event ?? throw new InvalidOperationException($"The sender on '{name}' has no event set.")).Invoke(item);
    }
}
