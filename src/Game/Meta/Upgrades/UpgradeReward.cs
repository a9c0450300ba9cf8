using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>
    /// The data of one upgrade level. A bought level takes effect through its holder's Upgraded event, so taking
    /// the reward itself does nothing.
    /// </summary>
    [Serializable]
    public abstract class UpgradeReward : IReward
    {
        /// <summary>Nothing by default; a level that pays something when bought (a day of the daily reward) says so here.</summary>
        public virtual void TakeReward() { }
    }
}
