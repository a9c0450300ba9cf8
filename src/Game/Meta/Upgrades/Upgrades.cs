/*
 * Keeps an array of levels and the index of the current one, and announces the level on each index
 * write. The setter brings the index into range through UpgradeLevels.Clamp, stores it, then
 * raises the typed event and after it the untyped one that IUpgradeHolder users subscribe to.
 */
namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>A plain ladder of upgrades of one class, held in memory.</summary>
    public sealed class Upgrades<T> : IUpgradeHolder where T : UpgradeReward
    {
        private int _currentUpgradeIndex;
        private Action<UpgradeReward>? _upgraded;

        /// <summary>Takes the level as given, unchecked; the next write brings it into range.</summary>
        public Upgrades(T[] upgrades, int currentUpgrade, bool isLoopedUpgrades)
        {
            Array = upgrades ?? throw new ArgumentNullException(nameof(upgrades));
            _currentUpgradeIndex = currentUpgrade;
            IsLoopedUpgrades = isLoopedUpgrades;
        }

        public T[] Array { get; }
        public bool IsLoopedUpgrades { get; set; }
        public event Action<T>? Upgraded;

        UpgradeReward[] IUpgradeHolder.Upgrades => Array;

        public int CurrentUpgradeIndex
        {
            get => _currentUpgradeIndex;
            set
            {
                // With 5 looped levels, 4 becomes 0, 5 becomes 1 and -1 becomes 3; unlooped, 7
                // becomes 4. The index is stored before the events, so handlers read the new
                // level.
                _currentUpgradeIndex = UpgradeLevels.Clamp(value, Array.Length, IsLoopedUpgrades);
                T current = Array[_currentUpgradeIndex];
                Upgraded?.Invoke(current);
                _upgraded?.Invoke(current);
            }
        }

        /// <summary>
        /// Gives null when the index is outside the array, which the constructor's unchecked level
        /// can cause.
        /// </summary>
        public T? CurrentUpgrade => _currentUpgradeIndex >= 0 && _currentUpgradeIndex < Array.Length ? Array[_currentUpgradeIndex] : null;
        UpgradeReward? IUpgradeHolder.CurrentUpgrade => CurrentUpgrade;

        event Action<UpgradeReward> IUpgradeHolder.Upgraded
        {
            add => _upgraded += value;
            remove => _upgraded -= value;
        }

        public UpgradeContainer<TOther> GetContainer<TOther>() where TOther : UpgradeReward =>
            throw new NotImplementedException("A plain upgrade ladder hands out no containers; it is typed already.");
    }
}
