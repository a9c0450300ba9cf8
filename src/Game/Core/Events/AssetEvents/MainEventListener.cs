using Engine;

namespace Quillmoor.Core.Events.AssetEvents
{
    /// <summary>Answers one of the game's main events (and plain raises of its text key) with a callback list.</summary>
    public sealed class MainEventListener : MonoBehaviour
    {
        [SerializeField] private MainEnumEvent _event;
        [SerializeField] private UnityEvent _callback = new();
        private readonly EventDisposal _disposal = new();

        protected override void OnEnable() => EventManager.Add(_event, _callback.Invoke).AddTo(_disposal);
        protected override void OnDisable() => _disposal.Dispose();
    }
}
