/*
 * Sells an UpgradeReward for an IPrice, with the constructor setting the price to Free so that a
 * new product starts with a price object.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Products;

namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>One upgrade level for sale.</summary>
    [Serializable]
    public sealed class UpgradableProduct : ProductBase<UpgradeReward, IPrice>
    {
        public UpgradableProduct()
        {
            _price = new Free();
        }
    }
}
