using Engine;

namespace Quillmoor.Core.Events.AssetEvents.Registration
{
    /// <summary>Answers raises of a hub key on the object-array table (not plain raises of the same key).</summary>
    [Serializable]
    public sealed class SingleEventContainer : IEventListenerContainer<Void>
    {
        public string Name = "";
        public UnityEvent Action = new();
        public EventDisposal Disposal = new();

        public void Subscribe() => EventManager.Add(Name, (object?[] _) => Action.Invoke()).AddTo(Disposal);
        public void Unsubscribe() => Disposal.Dispose();
        public void OnEventInvoked(Void item) => Action.Invoke();
    }
}
