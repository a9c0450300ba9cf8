using System.Globalization;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;
using Quillmoor.Utils.Views;

namespace Core.UI.Economic;

/// <summary>Shows prices of some kinds.</summary>
public abstract class PriceVisualizerBase : MonoBehaviour
{
    public abstract bool CanShowPrice(IPrice? price);
    public abstract void Show(IPrice? price, bool canBuy);
}
