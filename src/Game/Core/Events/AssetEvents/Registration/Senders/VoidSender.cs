using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration.Senders
{
    /// <summary>Raises an authored event without a value; with no event set it does nothing.</summary>
    public sealed class VoidSender : MonoBehaviour, IEventSender
    {
        [SerializeField] private IRegisteredEvent<Void>? _event;

        public void Send() => _event?.Invoke(default);
    }
}
