using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The result of a won level: the coins earned, next and restart.</summary>
public sealed class WinPopup : Popup
{
    [SerializeField] private bool _needExitTime;
    [SerializeField] private float _exitTime = 2f;
    [SerializeField] private Text? _cointsCount;
    private CurrencyReward? _reward;
    private Coroutine? _exitRoutine;

    public CurrencyReward? Reward => _reward;

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void Initialize(CurrencyReward reward)
    {
        _reward = reward;
        if (_cointsCount is not null) _cointsCount.text = reward.Count.ToString(CultureInfo.InvariantCulture);
        if (_needExitTime) _exitRoutine = StartCoroutine(ExitAfterTime());
    }

    public void NextLevel()
    {
        StopExit();
        GlobalParameters.DoubleLevelNumber += 1;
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
