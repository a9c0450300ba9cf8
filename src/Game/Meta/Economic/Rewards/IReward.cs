/*
 * Lets chests, shop products and unlocks grant anything through one call.
 */
namespace Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces
{
    public interface IReward
    {
        public void TakeReward();
    }
}
