/*
 * Grants several rewards as one, in array order; an entry may itself be a chest, so bundles can
 * nest.
 */
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Core.Meta.Economic.Rewards
{
    [Serializable]
    public sealed class ChestReward : IReward
    {
        public IReward[] Rewards = Array.Empty<IReward>();

        public void TakeReward()
        {
            for (int i = 0; i < Rewards.Length; i++) Rewards[i].TakeReward();
        }
    }
}
