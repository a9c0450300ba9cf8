using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Core.UI.Economic;

/// <summary>Stands for a free price: it only becomes visible.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class FreePriceVisualizer : PriceVisualizerBase
{
    public override bool CanShowPrice(IPrice? price) => price is null || price is Free;
    public override void Show(IPrice? price, bool canBuy) { }
}
