using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>Stands for a free price (or none): it only becomes visible.</summary>
    public sealed class FreePriceVisualizer : PriceVisualizerBase
    {
        public override bool CanShowPrice(IPrice? price) => price is null or Free;
        public override void Show(IPrice? price, bool canBuy) { }
    }
}
