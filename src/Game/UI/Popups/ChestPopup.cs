using Engine;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>A chest offer; its advertising actions are placeholders.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class ChestPopup : Popup
{
    [SerializeField, KeptUnread("a field of the popup's data model, whose counters do nothing yet")] private Text? _keyCountText;
    [SerializeField, KeptUnread("a field of the popup's data model, whose counters do nothing yet")] private Text? _coinsCountText;
    [SerializeField, KeptUnread("a field of the popup's data model, whose counters do nothing yet")] private Text? _addKeysCountText;
    [SerializeField, KeptUnread("a field of the popup's data model, whose buttons do nothing yet")] private GameObject? _nextButton;
    [SerializeField, KeptUnread("a field of the popup's data model, whose buttons do nothing yet")] private GameObject? _adsButton;
    public double startKeysCount;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void ADSAddKey() => Debug.Log("Invoke ADS");
    public void HandleChest() { }
    public void UpdateCOunter() { }
}
