/*
 * Narrows the untyped price calls to one type T: the sealed overrides test the type, then forward
 * to the typed overloads.
 */
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;

namespace Core.UI.Economic;

public abstract class PriceVisualizer<T> : PriceVisualizerBase where T : class, IPrice
{
    public sealed override bool CanShowPrice(IPrice? price) => price is T typed && CanShowPrice(typed);

    public sealed override void Show(IPrice? price, bool canBuy)
    {
        if (price is T typed) Show(typed, canBuy);
    }

    /// <summary>
    /// Override to refuse some prices of type T.
    /// </summary>
    public virtual bool CanShowPrice(T price) => true;
    public abstract void Show(T price, bool canBuy);
}
