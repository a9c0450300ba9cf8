/*
 * Writes a currency price's count and icon into two optional widgets, and colours the count by the
 * caller's canBuy flag.
 */
using System.Globalization;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;

namespace Core.UI.Economic;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class CurrencyPriceVisualizer : PriceVisualizer<CurrencyPrice>
{
    [SerializeField] private Text? _text;
    [SerializeField] private string _textFormat = "x{0}";
    [SerializeField] private Image? _icon;
    [SerializeField] private Color _canBuyColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color _cannotBuyColor = new(1f, 0f, 0f, 1f);

    public override void Show(CurrencyPrice price, bool canBuy)
    {
        if (_text is not null)
        {
            // The count is already text when formatted, so a numeric specifier in _textFormat has
            // no effect; with "x{0}" a count of 50 reads "x50".
            _text.text = string.Format(CultureInfo.InvariantCulture, _textFormat, price.Count.ToString(CultureInfo.InvariantCulture));
            _text.color = canBuy ? _canBuyColor : _cannotBuyColor;
        }
        // A price without a currency clears the sprite instead of keeping the last one.
        if (_icon is not null) _icon.sprite = price.Currency?.ShopIcon;
    }
}
