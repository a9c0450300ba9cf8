/*
 * Ties a component to an event asset: enabling registers it, disabling removes it, and a raise in
 * between goes to the serialized response. With no asset assigned, both steps do nothing.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>Answers an older-family event asset while enabled.</summary>
    public abstract class GameEventListenerBase<T, TEvent, TResponse> : MonoBehaviour, IGameEventListener<T>
        where TEvent : GameEventBase<T>
        where TResponse : UnityEvent<T>, new()
    {
        [SerializeField] private TEvent? _gameEvent;
        [SerializeField] private TResponse? _eventResponse = new();

        protected override void OnEnable() => _gameEvent?.RegisterListener(this);
        protected override void OnDisable() => _gameEvent?.UnregisterListener(this);

        public void OnEventInvoked(T item) => _eventResponse?.Invoke(item);
    }
}
