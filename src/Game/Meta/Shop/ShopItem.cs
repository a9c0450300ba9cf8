using Core.Meta.Unlocks;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Products;
using Quillmoor.Meta.Runtime.Economic.Products.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;
using Quillmoor.Meta.Runtime.Upgrades;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Shop.Items
{
    /// <summary>
    /// Goods for sale in one of three modes: a ladder of upgrades (<see cref="IsUpgradable"/>), a sequence of
    /// products (<see cref="IsMultiply"/>) or one product, optionally behind an unlock gate whose state is saved
    /// under "Unlocks." + the asset's name. Purchase progress is saved under "shop." + the asset's name.
    /// </summary>
    public sealed class ShopItem : ScriptableObject, IProduct, IUnlockable, IUpgradeHolder
    {
        public bool IsMultiply;
        public bool IsInfinityBuy;
        public Product[] Products = [];
        public Product Product = new();
        public ISelected? Selected;
        public bool IsUnlockable;
        public IUnlockCondition[] UnlockConditions = [];
        public bool _isUnlockFromStart;
        public bool _isEarnedFromStart;
        private UnlockableItem? _unlockableItem;
        public bool IsUpgradable;
        public bool IsLoopedUpgrades;
        public UpgradableProduct[] Upgrades = [];
        private UpgradeReward[]? _upgrades;

        public event Action<UpgradeReward>? Upgraded;

        public string SavingKey => "Unlocks." + name;
        public string MultiplyPrefsKey => "shop." + name + ".m";
        public string PrefsKey => "shop." + name + ".Upgrades";

        public IReward? Reward => Product.Reward;
        public IPrice? Price => Product.Price;

        private UnlockableItem Unlock => _unlockableItem ??= new UnlockableItem(
            SavingKey, UnlockConditions, _isUnlockFromStart, _isEarnedFromStart, () => Product.Reward?.TakeReward());

        // ---- buying ----

        public bool CanBuy()
        {
            if (IsUnlockable && !IsUnlocked()) return false;
            if (IsUpgradable) return !IsLastLevel && GetNextProduct().CanBuy();
            if (IsMultiply) return !IsReachMultiplyLimit() && GetCurrentMultiplyProduct().CanBuy();
            return Product.CanBuy();
        }

        public bool TryBuy()
        {
            if (IsUnlockable && !IsUnlocked()) return false;
            if (IsUpgradable)
            {
                if (IsLastLevel || !GetNextProduct().TryBuy()) return false;
                CurrentUpgradeIndex += 1;
                return true;
            }
            if (IsMultiply)
            {
                if (IsReachMultiplyLimit() || !GetCurrentMultiplyProduct().TryBuy()) return false;
                MultiplyProductIndex += 1;
                return true;
            }
            return Product.TryBuy();
        }

        // ---- upgrade mode ----

        private bool IsLastLevel => CurrentUpgradeIndex + 1 >= Upgrades.Length;

        public UpgradableProduct GetProduct() => UpgradeAt(CurrentUpgradeIndex);
        public UpgradableProduct GetNextProduct() => UpgradeAt(CurrentUpgradeIndex + 1);

        private UpgradableProduct UpgradeAt(int index)
        {
            if (Upgrades.Length == 0) throw new InvalidOperationException($"The shop item '{name}' has no upgrades.");
            return Upgrades[Math.Clamp(index, 0, Upgrades.Length - 1)];
        }

        /// <summary>
        /// Every write is brought into range. A stored level outside it (a damaged store: past the end, the ladder
        /// would never sell again) is read as the write would have brought it, below 0 as 0, reported once.
        /// </summary>
        public int CurrentUpgradeIndex
        {
            get
            {
                int stored = SaveManager.Load(PrefsKey, 0);
                return SaveManager.InRange(PrefsKey, stored, stored < 0 ? 0 : UpgradeLevels.Clamp(stored, Upgrades.Length, IsLoopedUpgrades));
            }
            set
            {
                int level = UpgradeLevels.Clamp(value, Upgrades.Length, IsLoopedUpgrades);
                SaveManager.Save(PrefsKey, level);
                if (Upgrades.Length > 0 && Upgrades[level].Reward is { } reward) Upgraded?.Invoke(reward);
            }
        }

        public UpgradeReward? CurrentUpgrade => Upgrades.Length == 0 ? null : GetProduct().Reward;

        UpgradeReward[] IUpgradeHolder.Upgrades => _upgrades ??= Upgrades.Select(u => u.Reward!).ToArray();
        bool IUpgradeHolder.IsLoopedUpgrades { get => IsLoopedUpgrades; set => IsLoopedUpgrades = value; }

        public UpgradeContainer<T> GetContainer<T>() where T : UpgradeReward => new(this);

        // ---- sequence mode ----

        /// <summary>
        /// A sequence sells every product once and then ends; a repeating one starts again from the first after
        /// the last, so every product is sold in each round.
        /// </summary>
        public int MultiplyProductIndex
        {
            get => SaveManager.Load(MultiplyPrefsKey, 0);
            set
            {
                int count = Products.Length;
                int index = IsInfinityBuy && count > 0 ? ((value % count) + count) % count : Math.Clamp(value, 0, count);
                SaveManager.Save(MultiplyPrefsKey, index);
            }
        }

        public Product GetCurrentMultiplyProduct()
        {
            if (Products.Length == 0) throw new InvalidOperationException($"The shop item '{name}' has no products in its sequence.");
            return Products[Math.Clamp(MultiplyProductIndex, 0, Products.Length - 1)];
        }

        public bool IsReachMultiplyLimit() => MultiplyProductIndex >= Products.Length && !IsInfinityBuy;

        // ---- unlocking ----

        IUnlockCondition[] IUnlockable.UnlockConditions => UnlockConditions;

        public bool IsUnlockFromStart
        {
            get => _isUnlockFromStart;
            set
            {
                _isUnlockFromStart = value;
                Unlock.IsUnlockFromStart = value;
            }
        }

        public bool IsEarnedFromStart
        {
            get => _isEarnedFromStart;
            set
            {
                _isEarnedFromStart = value;
                Unlock.IsEarnedFromStart = value;
            }
        }

        public bool TryUnlock() => Unlock.TryUnlock();
        public void ForceUnlock() => Unlock.ForceUnlock();
        public bool IsUnlocked() => !IsUnlockable || Unlock.IsUnlocked();
        public void ForceEarnReward() => Unlock.ForceEarnReward();
        public bool TryEarnReward() => Unlock.TryEarnReward();
        public bool IsEarnedReward() => IsUnlockable && Unlock.IsEarnedReward();
    }
}
