/*
 * Setting the level index passes it through UpgradeLevels.Clamp, then hands the reward at that
 * level to the subscribers of Upgraded.
 */
using Engine;

namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>An upgrade ladder on a scene object; its level lives only as long as the object.</summary>
    public sealed class SceneUpgrades : MonoBehaviour, IUpgradeHolder
    {
        public UpgradeReward[] Upgrades = [];
        public bool IsLoopedUpgrades;
        private int _currentUpgradeIndex;

        public event Action<UpgradeReward>? Upgraded;

        UpgradeReward[] IUpgradeHolder.Upgrades => Upgrades;
        bool IUpgradeHolder.IsLoopedUpgrades { get => IsLoopedUpgrades; set => IsLoopedUpgrades = value; }

        public int CurrentUpgradeIndex
        {
            get => _currentUpgradeIndex;
            set
            {
                _currentUpgradeIndex = UpgradeLevels.Clamp(value, Upgrades.Length, IsLoopedUpgrades);
                // Raised after the level is stored, so a handler reading CurrentUpgrade sees the
                // new one; writing the same level raises it again.
                if (CurrentUpgrade is { } current) Upgraded?.Invoke(current);
            }
        }

        /// <summary>
        /// On an empty ladder index 0 is not below length 0, so this gives null instead of
        /// throwing.
        /// </summary>
        public UpgradeReward? CurrentUpgrade => _currentUpgradeIndex < Upgrades.Length ? Upgrades[_currentUpgradeIndex] : null;

        public UpgradeContainer<T> GetContainer<T>() where T : UpgradeReward => new(this);
    }
}
