/*
 * Prints a currency price as a culture-independent number, tinted by the caller's canBuy flag,
 * with the currency's shop icon beside it. PriceUI calls CanShowPrice first and calls Show only on
 * a match.
 */
using System.Globalization;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Color = Engine.Color;

namespace Quillmoor.Meta.Usage.Shop.Scripts.Shop
{
    /// <summary>A price in a currency: the bare number, coloured by whether it can be paid, beside the currency's icon.</summary>
    public sealed class CurrencyPriceVisualizer : PriceVisualizerBase
    {
        [SerializeField] private Text? _text;
        [SerializeField] private Image? _icon;
        [SerializeField] private Color _canBuyColor = Color.white;
        [SerializeField] private Color _cannotBuyColor = new(1f, 0f, 0f, 1f);

        public override bool CanShowPrice(IPrice? price) => price is CurrencyPrice;

        public override void Show(IPrice? price, bool canBuy)
        {
            // Another kind of price leaves the last text and icon untouched; hiding them is
            // PriceUI's work.
            if (price is not CurrencyPrice currency) return;
            if (_text is not null)
            {
                _text.text = currency.Count.ToString(CultureInfo.InvariantCulture);
                _text.color = canBuy ? _canBuyColor : _cannotBuyColor;
            }
            // A price without a currency clears the sprite.
            if (_icon is not null) _icon.sprite = currency.Currency?.ShopIcon;
        }
    }
}
