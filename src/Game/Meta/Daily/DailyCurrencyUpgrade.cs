using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Upgrades;

namespace Quillmoor.Meta.Runtime.Daily
{
    /// <summary>A day of the daily ladder: buying the level pays its coins.</summary>
    [Serializable]
    public sealed class DailyCurrencyUpgrade : UpgradeReward
    {
        public Currency? Сurrency;
        public int Count;

        public override void TakeReward()
        {
            Currency currency = Сurrency ?? throw new InvalidOperationException("A day of the daily reward has no currency set.");
            currency.Add(Count);
        }
    }
}
