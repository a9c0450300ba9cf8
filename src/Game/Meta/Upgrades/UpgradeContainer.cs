/*
 * Wraps an untyped holder and passes its state on as T. The constructor checks and copies the
 * level list once, then subscribes to the holder; index reads and writes go straight through, and
 * the holder's announcements come back through Forward to the typed event. Dispose ends that
 * subscription, so the owner has to call it when done with the view.
 */
namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>
    /// A typed view of a holder, for game code that knows its own upgrade class. It follows the holder from
    /// construction until it is disposed.
    /// </summary>
    public sealed class UpgradeContainer<T> : IUpgradeHolder, IDisposable where T : UpgradeReward
    {
        private readonly IUpgradeHolder _holder;
        private readonly Action<UpgradeReward> _forward;

        public UpgradeContainer(IUpgradeHolder holder)
        {
            _holder = holder ?? throw new ArgumentNullException(nameof(holder));
            UpgradeReward[] all = holder.Upgrades;
            var typed = new T[all.Length];
            for (int i = 0; i < all.Length; i++)
            {
                // One null or wrongly typed level fails the whole construction, and since the
                // subscription comes last, nothing is left attached to the holder.
                typed[i] = all[i] as T ?? throw new InvalidCastException(
                    $"Upgrade {i} of the holder is a {all[i]?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
            }
            Upgrades = typed;
            _forward = Forward;
            holder.Upgraded += _forward;
        }

        public bool IsLoopedUpgrades { get; set; }
        public T[] Upgrades { get; }
        public event Action<T>? Upgraded;

        UpgradeReward[] IUpgradeHolder.Upgrades => _holder.Upgrades;

        public int CurrentUpgradeIndex
        {
            get => _holder.CurrentUpgradeIndex;
            set => _holder.CurrentUpgradeIndex = value;
        }

        /// <summary>
        /// A current level of another class reads as null here, while Forward throws for one that
        /// is announced.
        /// </summary>
        public T? CurrentUpgrade => _holder.CurrentUpgrade as T;
        UpgradeReward? IUpgradeHolder.CurrentUpgrade => _holder.CurrentUpgrade;

        /// <summary>
        /// Untyped subscribers attach to the holder itself, so disposing this view does not detach
        /// them.
        /// </summary>
        event Action<UpgradeReward> IUpgradeHolder.Upgraded
        {
            add => _holder.Upgraded += value;
            remove => _holder.Upgraded -= value;
        }

        public UpgradeContainer<TOther> GetContainer<TOther>() where TOther : UpgradeReward => _holder.GetContainer<TOther>();

        private void Forward(UpgradeReward upgrade) =>
            Upgraded?.Invoke(upgrade as T ?? throw new InvalidCastException($"The holder announced a {upgrade.GetType().Name}, not a {typeof(T).Name}."));

        public void Dispose() => _holder.Upgraded -= _forward;
    }
}
