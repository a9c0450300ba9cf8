/*
 * Defines what a product can give, behind the single call TakeReward. A reward adds to a currency,
 * raises an event by key or by asset, or opens a chest of further rewards. Prices and limits are
 * not looked at here: the caller must have settled payment first, and each call grants again.
 */
using Quillmoor.Core.Events;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces
{
    public interface IReward
    {
        void TakeReward();
    }
}

namespace Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes
{
    using Quillmoor.Core.Events.AssetEvents.GameEvents;
    using Quillmoor.Meta.Runtime.Economic.Currencies;

    /// <summary>An amount of a currency. The field's first letter is the Cyrillic Es, as authored data has always named it.</summary>
    [Serializable]
    public sealed class CurrencyReward : IReward
    {
        public Currency? Сurrency;
        public int Count;

        public CurrencyReward() { }

        public CurrencyReward(Currency currency, int count)
        {
            Сurrency = currency;
            Count = count;
        }

        /// <summary>
        /// Goes through the Count setter, so the currency's own limits apply and the change is
        /// announced: a LimitedCurrency with a ceiling of 100 and a balance of 95 ends at 100 after
        /// a reward of 10.
        /// </summary>
        public void TakeReward()
        {
            Currency currency = Сurrency ?? throw new InvalidOperationException("A currency reward has no currency set.");
            currency.Count += Count;
        }
    }

    [Serializable]
    public sealed class CustomEventReward : IReward
    {
        public string _eventKey = "";

        public void TakeReward() => EventManager.Invoke(_eventKey);
    }

    [Serializable]
    public sealed class IntEventReward : IReward
    {
        public IntEvent? _event;

        public void TakeReward() => (_event ?? throw new InvalidOperationException("An event reward has no event set.")).Invoke();
    }

    [Serializable]
    public sealed class VoidEventReward : IReward
    {
        public VoidEvent? _event;

        public void TakeReward() => (_event ?? throw new InvalidOperationException("An event reward has no event set.")).Invoke();
    }
}

namespace Core.Meta.Economic.Rewards
{
    [Serializable]
    public sealed class ChestReward : IReward
    {
        public IReward[] Rewards = Array.Empty<IReward>();

        /// <summary>
        /// Grants in array order, and chests may nest. If one reward throws, those before it stay
        /// granted and those after it are not reached.
        /// </summary>
        public void TakeReward()
        {
            for (int i = 0; i < Rewards.Length; i++) Rewards[i].TakeReward();
        }
    }
}
