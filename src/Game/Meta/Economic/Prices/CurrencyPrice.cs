/*
 * Charges an amount of one currency, reading and writing the balance through Currency.Count, so a
 * payment is stored and announced as that currency's own setter does it.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes
{
    using Quillmoor.Meta.Runtime.Economic.Currencies;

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

        /// <summary>
        /// The exact amount is enough: a balance of 5 covers a price of 5.
        /// </summary>
        public bool IsCanBuy() => Required.Count >= Count;

        // An unaffordable price still pays what there is: the currency never goes below 0.
        public void Buy() => Required.Count -= Count;

        private Currency Required => Currency ?? throw new InvalidOperationException("A currency price has no currency set.");
    }
}
