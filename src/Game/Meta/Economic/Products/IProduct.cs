/*
 * Pairs a reward with its price; TryBuy tells by its result whether the purchase went through.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Products.Interfaces
{
    public interface IProduct
    {
        public IReward? Reward { get; }
        public IPrice? Price { get; }
        public bool CanBuy();
        public bool TryBuy();
    }
}
