using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;
using Quillmoor.Meta.Runtime.Upgrades;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>
/// An amount of a currency earned inside a level (a kill's pay): it is held by the level's earned-currency counter
/// and paid only if the level is won, so a lost or left attempt earns nothing. Outside a level, or for a currency
/// the counter does not watch, it pays at once like a plain currency reward.
/// </summary>
[Serializable]
public sealed class LevelCurrencyReward : IReward
{
    public Currency? Currency;
    [Min(0f)] public int Count;
    /// <summary>An upgrade the player buys in the shop that adds its bounty to every payment.</summary>
    public InfinityUpgradesSO? Bonus;

    /// <summary>What one payment is worth now, the bought bounty included.</summary>
    public int Amount => Count + (Bonus?.CurrentUpgrade is KillRewardUpgrade bounty ? bounty.ExtraCoins : 0);

    public void TakeReward()
    {
        Currency currency = Currency ?? throw new InvalidOperationException("A level currency reward has no currency set.");
        InGameEarnedCurrency? earned = GameContext.Instance?.EarnedCurrency;
        if (earned is not null && earned.isActiveAndEnabled && earned.ObservedCurrency == currency) earned.Hold(Amount);
        else currency.Add(Amount);
    }
}
