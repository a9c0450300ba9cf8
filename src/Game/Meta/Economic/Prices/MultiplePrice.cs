/*
 * Joins several prices into one that is affordable only when each part is, and pays them in array
 * order; an empty array costs nothing.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes
{
    [Serializable]
    public sealed class MultiplePrice : IPrice
    {
        public IPrice[] _prices = Array.Empty<IPrice>();

        public bool IsCanBuy()
        {
            for (int i = 0; i < _prices.Length; i++)
                if (!_prices[i].IsCanBuy()) return false;
            return true;
        }

        public void Buy()
        {
            for (int i = 0; i < _prices.Length; i++) _prices[i].Buy();
        }
    }
}
