/*
 * Keys for opening popups; OpenWinPopup is raised with a CurrencyReward, OpenLosePopup with no
 * value.
 */
namespace Quillmoor.Core.Events;

public enum PopupsEnum
{
    OpenStartGame = 0,
    OpenLosePopup = 1,
    OpenWinPopup = 2,
}
