using Engine;

namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>Always raises its authored value, whatever a sender passes.</summary>
    public sealed class IntEvent : GameEventBase<int>
    {
        [SerializeField] private int _value;

        public int Value => _value;

        public void Invoke() => base.Invoke(_value);
        public override void Invoke(int item) => base.Invoke(_value);
    }
}
