namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>Knows the current level of an upgrade and announces every change of it.</summary>
    public interface IUpgradeHolder
    {
        UpgradeReward[] Upgrades { get; }
        bool IsLoopedUpgrades { get; set; }
        int CurrentUpgradeIndex { get; set; }
        UpgradeReward? CurrentUpgrade { get; }
        event Action<UpgradeReward> Upgraded;
        UpgradeContainer<T> GetContainer<T>() where T : UpgradeReward;
    }
}
