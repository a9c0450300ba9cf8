using Quillmoor.Core.Events;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes
{
    using Quillmoor.Core.Events.AssetEvents.GameEvents;
    using Engine;
    using Quillmoor.Meta.Runtime.Economic.Currencies;

    /// <summary>An amount of a currency. The field's first letter is the Cyrillic Es, as authored data has always named it.</summary>
    [Serializable]
    public sealed class CurrencyReward : IReward
    {
        public Currency? Сurrency;
        [Min(0f)] public int Count;

        public CurrencyReward() { }

        public CurrencyReward(Currency currency, int count)
        {
            Сurrency = currency;
            Count = count;
        }

        public void TakeReward()
        {
            Currency currency = Сurrency ?? throw new InvalidOperationException("A currency reward has no currency set.");
            currency.Add(Count);
        }
    }
}
