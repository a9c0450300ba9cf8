using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>Always raises its authored value, whatever a sender passes.</summary>
    public sealed class BoolEvent : GameEventBase<bool>
    {
        [SerializeField] private bool _value;

        public void Invoke() => base.Invoke(_value);
        public override void Invoke(bool item) => base.Invoke(_value);
    }
}
