/*
 * Fills a count text and an icon from a reward, each widget being optional.
 */
using System.Globalization;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Core.UI.Economic;

/// <summary>Shows a currency reward as a count and the currency's icon.</summary>
public sealed class RewardPresentor : MonoBehaviour
{
    [SerializeField] private Text? _countText;
    [SerializeField] private Image? _currencyIcon;
    [SerializeField] private string _countTextFormat = "x{0}";

    public void UpdateView(IReward? reward)
    {
        // Null or another kind of reward stops here, so the previous count and icon stay.
        if (reward is not CurrencyReward currencyReward) return;
        // With the default format a count of 25 reads "x25".
        if (_countText is not null) _countText.text = string.Format(CultureInfo.InvariantCulture, _countTextFormat, currencyReward.Count);
        if (_currencyIcon is not null) _currencyIcon.sprite = currencyReward.Сurrency?.ShopIcon;
    }
}
