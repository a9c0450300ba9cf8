using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Core.UI.Economic;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class PriceUI : MonoBehaviour
{
    [SerializeField] private PriceVisualizerBase[] _prices = Array.Empty<PriceVisualizerBase>();

    public void UpdateView(IPrice? price, bool canBuy) => PriceViews.Show(_prices, price, canBuy);
    public void SetPrice(IPrice? price, bool canBuy) => PriceViews.Show(_prices, price, canBuy);
}
