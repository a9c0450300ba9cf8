/*
 * Runs the older game loop from hub events. The first Update raises Restart, which rebuilds the
 * level, counts the attempt and opens the start popup. A win or fail is accepted only while the
 * child GameStateHandler reports a started game; it then ends the game and schedules the result
 * popup after a configured delay.
 */
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Popups;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>
/// The older game controller. The start-up path never creates it; it is kept for scenes built around it.
/// </summary>
public sealed class GameLogic : ExtendedBehavior
{
    private readonly EventDisposal _disposal = new();
    private InGameEarnedCurrency? _earned;
    private bool _firstFrameDone;

    public static GameLogic? Instance { get; private set; }
    public GameStateHandler? States { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        States = GetComponentInChildren<GameStateHandler>(includeInactive: true);
        _earned = GetComponentInChildren<InGameEarnedCurrency>(includeInactive: true);
        EventManager.Add(GameStatesEM.NextLevel, NextLevel).AddTo(_disposal);
        EventManager.Add(GameStatesEM.Restart, Restart).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Win, LevelWin).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Fail, LevelFail).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Pause, () => States?.SetPause(true)).AddTo(_disposal);
    }

    protected override void Update()
    {
        // Waiting for the first Update lets components that subscribe in Awake hear this opening
        // Restart.
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        EventManager.Invoke(GameStatesEM.Restart);
    }

    public void Restart()
    {
        Prepare();
        StartGame();
    }

    private void Prepare()
    {
        LevelDataBase data = LevelManager.GetLevelData(LegacyLevelManager.LevelIndex);
        // Clear goes out before the prepare events, so listeners drop the old level before they
        // receive the new data.
        EventManager.Invoke(MainEnumEvent.Clear);
        EventManager.Invoke<MainEnumEvent, LevelDataBase>(MainEnumEvent.PrepareLevel, data);
        EventManager.Invoke<MainEnumEvent, LevelDataBase>(MainEnumEvent.PreparePlayer, data);
        EventManager.Invoke(MainEnumEvent.PrepareGame);
        LegacyLevelManager.Instance?.Restart();
    }

    private void StartGame()
    {
        PlayerStats.PlaysCount += 1;
        // The counter's key contains the legacy level index, so this raises the attempts of the
        // current level only, while PlaysCount spans all levels.
        GlobalParameters.AttemptCount += 1;
        EventManager.Invoke(PopupsEnum.OpenStartGame);
    }

    public void NextLevel()
    {
        LegacyLevelManager.UnlockNextLevel();
        // Raised on the hub rather than called directly, so other Restart listeners react too.
        EventManager.Invoke(GameStatesEM.Restart);
    }

    private void LevelWin()
    {
        if (States is null || !States.IsStarted) return;
        PlayerStats.WinsCount += 1;
        // EndGame makes the handler clear IsStarted, so a second win or a late fail during the
        // popup delay stops at the guard above.
        EventManager.Invoke(GameStatesEM.EndGame);
        EventManager.Invoke(GameStatesEM.OnWin);
        InvokeAtTime(PopupsConfig.Instance.AfterWin, () =>
        {
            Debug.Log("LevelWinPopup");
            Modules.Sound.Runtime.Core.SoundPlayer.PlaySoundFx("Win");
            if (_earned is not null)
                EventManager.Invoke<PopupsEnum, Meta.Runtime.Economic.Rewards.DifferentTypes.CurrencyReward>(PopupsEnum.OpenWinPopup, _earned.GenerateReward());
        });
    }

    private void LevelFail()
    {
        if (States is null || !States.IsStarted) return;
        EventManager.Invoke(GameStatesEM.EndGame);
        EventManager.Invoke(GameStatesEM.OnFail);
        InvokeAtTime(PopupsConfig.Instance.AfterLose, () =>
        {
            Modules.Sound.Runtime.Core.SoundPlayer.PlaySoundFx("Lose");
            EventManager.Invoke(PopupsEnum.OpenLosePopup);
        });
    }

    protected override void OnDestroy()
    {
        _disposal.Dispose();
        // A newer controller may already have taken the static reference; only its current holder
        // clears it.
        if (Instance == this) Instance = null;
    }
}
