/*
 * Sells a reward for a price: TryBuy tests, pays, then hands over the reward, which may be absent.
 * The explicit IProduct members expose the same two fields untyped.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Products.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Products
{
    /// <summary>A price and a reward sold together.</summary>
    [Serializable]
    public abstract class ProductBase<TReward, TPrice> : IProduct
        where TReward : class, IReward
        where TPrice : class, IPrice
    {
        public TReward? _reward;
        public TPrice? _price;

        public TReward? Reward => _reward;
        public TPrice? Price => _price;
        IReward? IProduct.Reward => _reward;
        IPrice? IProduct.Price => _price;

        public virtual bool CanBuy() => (_price ?? throw new InvalidOperationException("A product has no price set.")).IsCanBuy();

        public virtual bool TryBuy()
        {
            if (!CanBuy()) return false;
            // Relies on CanBuy having thrown for a null price; an override of CanBuy must keep
            // that guarantee.
            _price!.Buy();
            _reward?.TakeReward();
            return true;
        }
    }
}
