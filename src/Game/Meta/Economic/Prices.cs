/*
 * Defines what a product can cost, with the affordability test kept apart from the payment.
 * Implementations charge nothing, take an amount of a currency, require a number of wins, or
 * combine several prices. Buy does not repeat the test, so the order IsCanBuy, then Buy, is the
 * caller's duty. MultiplePrice forwards both calls to its parts, which may themselves be combined
 * prices.
 */
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Prices.Interfaces
{
    public interface IPrice
    {
        bool IsCanBuy();

        /// <summary>Pays; callers test <see cref="IsCanBuy"/> first.</summary>
        void Buy();
    }
}

namespace Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes
{
    using Quillmoor.Meta.Runtime.Economic.Currencies;

    [Serializable]
    public sealed class Free : IPrice
    {
        public bool IsCanBuy() => true;
        public void Buy() { }
    }

    [Serializable]
    public sealed class CurrencyPrice : IPrice
    {
        public Currency? Currency;
        public int Count;

        public CurrencyPrice() { }

        public CurrencyPrice(Currency currency, int count)
        {
            Currency = currency;
            Count = count;
        }

        public bool IsCanBuy() => Required.Count >= Count;

        // An unaffordable price still pays what there is: the currency never goes below 0.
        public void Buy() => Required.Count -= Count;

        /// <summary>
        /// A missing currency surfaces on the first test or payment, not at construction, because
        /// the parameterless constructor leaves the field null.
        /// </summary>
        Currency Required => Currency ?? throw new InvalidOperationException("A currency price has no currency set.");
    }

    /// <summary>Paid by having won enough levels; wins are not spent.</summary>
    [Serializable]
    public sealed class GameProgressionPrice : IPrice
    {
        public int _requiresVictories = 4;

        /// <summary>
        /// Equivalent to at least _requiresVictories wins: with 4, the fourth win passes (4 &gt; 3)
        /// and the third does not (3 &gt; 3).
        /// </summary>
        public bool IsCanBuy() => PlayerStats.WinsCount > _requiresVictories - 1;
        public void Buy() { }
    }

    [Serializable]
    public sealed class MultiplePrice : IPrice
    {
        public IPrice[] _prices = Array.Empty<IPrice>();

        /// <summary>
        /// Stops at the first part that refuses; an empty list is affordable.
        /// </summary>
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
