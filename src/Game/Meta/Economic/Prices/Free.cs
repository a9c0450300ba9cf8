/*
 * Satisfies IPrice at no cost: the test passes and paying does nothing.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes
{
    [Serializable]
    public sealed class Free : IPrice
    {
        public bool IsCanBuy() => true;
        public void Buy() { }
    }
}
