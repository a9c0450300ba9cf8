using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>
    /// An endless upgrade: no ladder, one level object filled in for whichever level is asked, and a price that grows
    /// with the level. It is its own price: paying it buys the next level. The level is stored under
    /// "game.meta." + the asset's name + ".level".
    /// </summary>
    public sealed class InfinityUpgradesSO : ScriptableObject, IUpgradeHolder, IPrice
    {
        public InfinityUpgrade? _upgrade;
        public IInfinityUpgradePriceAmount? _upgradePriceMethod;
        public Currency? Currency;
        public int StartLevel;
        private int? _currentUpgradeIndex;
        public bool IsLoopedUpgrades;

        public event Action<UpgradeReward>? Upgraded;

        public string LevelIndexSaveKey => "game.meta." + name + ".level";

        UpgradeReward[] IUpgradeHolder.Upgrades => [];
        bool IUpgradeHolder.IsLoopedUpgrades { get => IsLoopedUpgrades; set => IsLoopedUpgrades = value; }

        /// <summary>Read from the store once; written unchanged, with no bounds.</summary>
        public int CurrentUpgradeIndex
        {
            get => _currentUpgradeIndex ??= SaveManager.Load(LevelIndexSaveKey, StartLevel);
            set
            {
                _currentUpgradeIndex = value;
                SaveManager.Save(LevelIndexSaveKey, value);
            }
        }

        /// <summary>The one level object, filled in for the current level: read its values before asking for another.</summary>
        public UpgradeReward CurrentUpgrade => GetUpgradeByIndex(CurrentUpgradeIndex);
        UpgradeReward? IUpgradeHolder.CurrentUpgrade => CurrentUpgrade;

        public InfinityUpgrade NextUpgrade => GetUpgradeByIndex(CurrentUpgradeIndex + 1);

        public InfinityUpgrade GetUpgradeByIndex(int level)
        {
            InfinityUpgrade upgrade = _upgrade ?? throw new InvalidOperationException($"The endless upgrade '{name}' has no upgrade set.");
            upgrade.InitByLevel(level);
            return upgrade;
        }

        public CurrencyPrice GetPriceByLevel(int level) =>
            new(Currency ?? throw new InvalidOperationException($"The endless upgrade '{name}' has no currency set."),
                _upgradePriceMethod?.GetPrice(level) ?? 0);

        public CurrencyPrice NextPrice => GetPriceByLevel(CurrentUpgradeIndex + 1);

        public bool IsCanBuy() => NextPrice.IsCanBuy();

        /// <summary>Pays for the next level and takes it; callers test <see cref="IsCanBuy"/> first.</summary>
        public void Buy()
        {
            NextPrice.Buy();
            Upgrade();
        }

        /// <summary>Announces the next level, then stores it.</summary>
        public void Upgrade()
        {
            Upgraded?.Invoke(NextUpgrade);
            CurrentUpgradeIndex += 1;
        }

        public UpgradeContainer<T> GetContainer<T>() where T : UpgradeReward => new(this);
    }
}
