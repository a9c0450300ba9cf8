using Core.UI.Main;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>Shows one kind of price on a shop screen; hidden by opacity when the price is of another kind.</summary>
    public abstract class PriceVisualizerBase : UIBehaviour
    {
        public abstract bool CanShowPrice(IPrice? price);
        public abstract void Show(IPrice? price, bool canBuy);
    }
}
