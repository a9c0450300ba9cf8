using Quillmoor.Modules.Saving;

namespace Core.Meta.Unlocks
{
    /// <summary>
    /// The saved unlock state of one item: unlocked or not, its unlock reward earned or not. The record is made
    /// from the two start flags and stored the first time it is asked for; nothing locks it again.
    /// </summary>
    public sealed class UnlockableItem : IUnlockable
    {
        /// <summary>The stored record.</summary>
        [Serializable]
        public sealed class SaveData
        {
            public bool IsUnlocked;
            public bool IsRewardEarned;
        }

        private SaveData? _data;
        private readonly Action? _earnRewardCallback;

        public UnlockableItem(string savingKey, IUnlockCondition[]? conditions, bool isUnlockFromStart, bool isEarnedFromStart, Action? earnRewardCallback)
        {
            SavingKey = savingKey ?? throw new ArgumentNullException(nameof(savingKey));
            UnlockConditions = conditions ?? [];
            IsUnlockFromStart = isUnlockFromStart;
            IsEarnedFromStart = isEarnedFromStart;
            _earnRewardCallback = earnRewardCallback;
        }

        public IUnlockCondition[] UnlockConditions { get; }
        public string SavingKey { get; }
        public bool IsUnlockFromStart { get; set; }
        public bool IsEarnedFromStart { get; set; }

        /// <summary>
        /// A record that cannot be read (the save service has said so once, naming the key) counts as never made: the
        /// item starts from its start flags, and the damaged text stays stored until the item changes.
        /// </summary>
        public SaveData Data
        {
            get
            {
                if (_data is not null) return _data;
                bool stored = SaveManager.HasKey(SavingKey);
                _data = stored ? SaveManager.Load<SaveData?>(SavingKey, null) : null;
                if (_data is null)
                {
                    _data = new SaveData { IsUnlocked = IsUnlockFromStart, IsRewardEarned = IsEarnedFromStart };
                    if (!stored) SaveManager.Save(SavingKey, _data);
                }
                return _data;
            }
            set
            {
                _data = value ?? throw new ArgumentNullException(nameof(value));
                SaveManager.Save(SavingKey, _data);
            }
        }

        public bool TryUnlock()
        {
            for (int i = 0; i < UnlockConditions.Length; i++)
            {
                if (!UnlockConditions[i].IsMatch()) return false;
            }
            ForceUnlock();
            return true;
        }

        public void ForceUnlock() => Data = new SaveData { IsUnlocked = true, IsRewardEarned = Data.IsRewardEarned };

        public bool IsUnlocked() => Data.IsUnlocked;

        public void ForceEarnReward()
        {
            SaveData read = Data;
            _earnRewardCallback?.Invoke();
            Data = new SaveData { IsUnlocked = read.IsUnlocked, IsRewardEarned = true };
        }

        public bool TryEarnReward()
        {
            if (!Data.IsUnlocked || Data.IsRewardEarned) return false;
            ForceEarnReward();
            return true;
        }

        public bool IsEarnedReward() => Data.IsRewardEarned;
    }
}
