using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.UI.LevelSelect;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>
/// The result of a won level: its stars, the shots it took and its time ("new best" when one of them beat the
/// level's best), the coins earned, next and restart. After a replay, next goes back to the sequence.
/// </summary>
public sealed class WinPopup : Popup
{
    [SerializeField] private bool _needExitTime;
    [SerializeField] private float _exitTime = 2f;
    [SerializeField] private Text? _cointsCount;
    [SerializeField] private StarsView? _stars;
    [SerializeField] private Text? _shots;
    [SerializeField] private Text? _newBest;
    private CurrencyReward? _reward;
    private Coroutine? _exitRoutine;

    public CurrencyReward? Reward => _reward;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void Initialize(CurrencyReward reward)
    {
        _reward = reward;
        if (_cointsCount is not null) _cointsCount.text = reward.Count.ToString(CultureInfo.InvariantCulture);
        ShowResult(LevelResults.LastWin);
        if (_needExitTime) _exitRoutine = StartCoroutine(ExitAfterTime());
    }

    /// <summary>The win this popup tells; nothing shows of it for a level won without a result (none is recorded).</summary>
    private void ShowResult(LevelWin? win)
    {
        _stars?.gameObject.SetActive(win is not null);
        _shots?.gameObject.SetActive(win is not null);
        _newBest?.gameObject.SetActive(win is not null && (win.IsNewBestShots || win.IsNewBestTime));
        if (win is null) return;
        _stars?.Show(win.Stars);
        if (_shots is not null)
            _shots.text = (win.Shots == 1 ? "1 SHOT" : win.Shots.ToString(CultureInfo.InvariantCulture) + " SHOTS") + "   " + LevelResults.FormatTime(win.Time);
        if (_newBest is not null) _newBest.text = win.IsNewBestShots ? "NEW BEST!" : "NEW BEST TIME!";
    }

    public void NextLevel()
    {
        StopExit();
        // A replay's next goes back to the sequence: the displayed level number is that of the level it left.
        if (!LevelManager.IsReplay) GlobalParameters.DoubleLevelNumber += 1;
        Close(false);
        EventManager.Invoke(GameStatesEM.NextLevel);
    }

    public void RestartLevel()
    {
        StopExit();
        EventManager.Invoke(GameStatesEM.Restart);
        Close(false);
    }

    // Real time, so the advance comes also while the game is paused.
    private IEnumerator ExitAfterTime()
    {
        yield return new WaitForSecondsRealtime(_exitTime);
        _exitRoutine = null;
        NextLevel();
    }

    private void StopExit()
    {
        if (_exitRoutine is not null) StopCoroutine(_exitRoutine);
        _exitRoutine = null;
    }
}
