/*
 * Drives an array of containers from one component: enabling subscribes them in array order, and
 * disabling walks the array again to unsubscribe them. Both loops read the array as it stands
 * then, so replace Events only while the component is disabled.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    /// <summary>Subscribes its containers while it is enabled.</summary>
    public sealed class EventListenerView : MonoBehaviour, IEventListener
    {
        [SerializeField] private IEventListenerContainer[] _events = Array.Empty<IEventListenerContainer>();

        public IEventListenerContainer[] Events
        {
            get => _events;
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
}
