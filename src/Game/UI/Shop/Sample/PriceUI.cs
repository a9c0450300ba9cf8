using Core.UI.Main;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>Shows a price with every visualizer that knows its kind and hides the others.</summary>
    public sealed class PriceUI : UIBehaviour
    {
        [SerializeField] private PriceVisualizerBase[] _prices = [];

        public void SetPrice(IPrice? price, bool canBuy)
        {
            for (int i = 0; i < _prices.Length; i++)
            {
                PriceVisualizerBase visualizer = _prices[i];
                bool shows = visualizer.CanShowPrice(price);
                visualizer.SetActive(shows);
                if (shows) visualizer.Show(price, canBuy);
            }
        }
    }
}
