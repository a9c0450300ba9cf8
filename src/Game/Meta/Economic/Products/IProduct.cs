using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Products.Interfaces
{
    public interface IProduct
    {
        IReward? Reward { get; }
        IPrice? Price { get; }
        bool CanBuy();
        bool TryBuy();
    }
}
