using Core.UI.Screens.Base;
using Quillmoor.Core.Events;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.LevelSelect;
using Quillmoor.UI.Popups;

namespace Quillmoor.UI.Screens;

/// <summary>The screen of play: opens the start, win and lose popups on the game flow's events.</summary>
public sealed class GameScreen : BaseScreen
{
    private readonly EventDisposal _disposable = new();

    protected override void Awake()
    {
        EventManager.Add(PopupsEnum.OpenStartGame, OpenStartGame).AddTo(_disposable);
        EventManager.Add(PopupsEnum.OpenLosePopup, OpenLosePopup).AddTo(_disposable);
        EventManager.Add<CurrencyReward>(PopupsEnum.OpenWinPopup, OpenWinPopup).AddTo(_disposable);
    }

    protected override void OnDestroy() => _disposable.Dispose();

    /// <summary>The tap-to-start layer: tapping its background closes it and starts the level.</summary>
    public void OpenStartGame() =>
        OpenPopup<StartGamePopup>("StartGamePopup", _ => { }, () => EventManager.Invoke(GameStatesEM.StartGame), false, false);

    public void OpenLosePopup() => OpenPopup<LosePopup>("LosePopup", null, null, true);

    public void OpenWinPopup(CurrencyReward reward) => OpenPopup<WinPopup>("WinPopup", popup => popup.Initialize(reward), null, true);

    public const string ShopPopupName = "ShopPopup";

    /// <summary>The shop; a tap beside it, its close button or Esc closes it, and then <paramref name="onClosed"/> runs.</summary>
    public void Shop(Action? onClosed = null)
    {
        SoundPlayer.PlaySoundFx("Click");
        OpenPopup<Quillmoor.UI.Shop.ShopPopup>(ShopPopupName, null, onClosed, false);
    }

    public const string LevelSelectPopupName = "LevelSelectPopup";

    /// <summary>The level select; closing it without a choice brings back the tap-to-start layer, a choice loads its level.</summary>
    public void LevelSelect()
    {
        SoundPlayer.PlaySoundFx("Click");
        OpenPopup<LevelSelectPopup>(LevelSelectPopupName, null, OpenStartGame, false);
    }

    /// <summary>Bound to the settings button of the interface.</summary>
    public void Settings()
    {
        SoundPlayer.PlaySoundFx("Click");
        OpenPopup<SettingsPopup>("SettingsPopup", null, null, false);
    }
}
