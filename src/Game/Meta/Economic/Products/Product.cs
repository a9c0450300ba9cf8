using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Economic.Products
{
    /// <summary>A product of any reward and price; a new product is free.</summary>
    [Serializable]
    public sealed class Product : ProductBase<IReward, IPrice>
    {
        public Product()
        {
            _price = new Free();
        }
    }
}
