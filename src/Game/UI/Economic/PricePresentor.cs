using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Core.UI.Economic;

/// <summary>Shows a price through every visualizer that accepts it and hides the others.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class PricePresentor : MonoBehaviour
{
    [SerializeField] private PriceVisualizerBase[] _prices = Array.Empty<PriceVisualizerBase>();

    public void UpdateView(IPrice? price) => UpdateView(price, price?.IsCanBuy() ?? true);

    public void UpdateView(IPrice? price, bool canBuy) => PriceViews.Show(_prices, price, canBuy);
}
