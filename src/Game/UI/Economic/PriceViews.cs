using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Core.UI.Economic;

/// <summary>Shows a price on every visualizer of a presenter that can show it, and hides the others.</summary>
internal static class PriceViews
{
    public static void Show(PriceVisualizerBase[] visualizers, IPrice? price, bool canBuy)
    {
        for (int i = 0; i < visualizers.Length; i++)
        {
            PriceVisualizerBase v = visualizers[i];
            if (v.CanShowPrice(price))
            {
                v.gameObject.SetActive(true);
                v.Show(price, canBuy);
            }
            else
            {
                v.gameObject.SetActive(false);
            }
        }
    }
}
