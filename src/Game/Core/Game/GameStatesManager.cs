using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>
/// Turns a win or a loss into a delayed result popup, and a popup's choice into a restart or the next level.
/// It talks only through the hub; the level and the popups are never referenced.
/// </summary>
public sealed class GameStatesManager : ExtendedBehavior
{
    private InGameEarnedCurrency? _earned;
    private readonly EventDisposal _disposal = new();
    private bool _forwardsLevelLoaded;

    public void Init(InGameEarnedCurrency currency)
    {
        _earned = currency;
        EventManager.Add(GameStatesEM.NextLevel, NextLevel).AddTo(_disposal);
        EventManager.Add(GameStatesEM.Restart, Restart).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Win, LevelWin).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Fail, LevelFail).AddTo(_disposal);
        // The level sequence announces a finished load to code only; the authored popup flow waits for it on
        // the hub to offer the start of play.
        if (!_forwardsLevelLoaded)
        {
            LevelManager.LevelLoaded += RaiseLevelLoaded;
            _forwardsLevelLoaded = true;
        }
    }

    public void NextLevel()
    {
        LevelManager.UnlockNextLevel();
        EventManager.Invoke(GameStatesEM.Restart);
    }

    /// <summary>Reloads the level; a result popup still waiting for its delay belongs to the level left and is dropped.</summary>
    public void Restart()
    {
        CancelInvokes();
        LevelManager.LoadLevel(LevelManager.PlayingIndex);
    }

    public void LevelWin()
    {
        // A result of a level being left (a bullet landing while the curtain falls) belongs to no level in play.
        if (LevelManager.IsLoading) return;
        LevelManager.StoreWin();
        _earned?.PayHeld();
        EventManager.Invoke(GameStatesEM.OnWin);
        InvokeAtTime(PopupsConfig.Instance.AfterWin, LevelWinPopup);
    }

    public void LevelWinPopup()
    {
        Debug.Log("LevelWinPopup");
        SoundPlayer.PlaySoundFx("Win");
        CurrencyReward reward = (_earned ?? throw new InvalidOperationException("The game states manager was not initialised.")).GenerateReward();
        EventManager.Invoke<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, reward);
    }

    public void LevelFail()
    {
        if (LevelManager.IsLoading) return;
        EventManager.Invoke(GameStatesEM.OnFail);
        InvokeAtTime(PopupsConfig.Instance.AfterLose, LevelFailPopup);
    }

    public void LevelFailPopup()
    {
        SoundPlayer.PlaySoundFx("Lose");
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
    }

    private static void RaiseLevelLoaded() => EventManager.Invoke(GameStatesEM.LevelLoaded);

    protected override void OnDestroy()
    {
        _disposal.Dispose();
        if (_forwardsLevelLoaded) LevelManager.LevelLoaded -= RaiseLevelLoaded;
        _forwardsLevelLoaded = false;
    }
}
