/*
 * PriceViews asks CanShowPrice first and calls Show only on acceptance; the price may be null.
 */
using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Core.UI.Economic;

/// <summary>Shows prices of some kinds.</summary>
public abstract class PriceVisualizerBase : MonoBehaviour
{
    public abstract bool CanShowPrice(IPrice? price);
    public abstract void Show(IPrice? price, bool canBuy);
}
