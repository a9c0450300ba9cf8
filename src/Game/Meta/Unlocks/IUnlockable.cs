namespace Core.Meta.Unlocks
{
    /// <summary>Something a player unlocks once (by its conditions or by force) and whose unlock reward is granted once.</summary>
    public interface IUnlockable
    {
        IUnlockCondition[] UnlockConditions { get; }
        bool IsUnlockFromStart { get; set; }
        bool TryUnlock();
        void ForceUnlock();
        bool IsUnlocked();
        bool IsEarnedFromStart { get; set; }
        void ForceEarnReward();
        bool TryEarnReward();
        bool IsEarnedReward();
    }
}
