using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>A chest offer; its advertising actions are placeholders.</summary>
public sealed class ChestPopup : Popup
{
    [SerializeField] Text? _keyCountText;
    [SerializeField] Text? _coinsCountText;
    [SerializeField] Text? _addKeysCountText;
    [SerializeField] GameObject? _nextButton;
    [SerializeField] GameObject? _adsButton;
    public double startKeysCount;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void ADSAddKey() => Debug.Log("Invoke ADS");
    public void HandleChest() { }
    public void UpdateCOunter() { }
}
