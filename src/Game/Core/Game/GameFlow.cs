using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The root of the game scene; start-up calls <see cref="Init"/> once the scene is in place.</summary>
public sealed class GameEnterPoint : MonoBehaviour
{
    [SerializeField] GameContext? _gameContext;

    public void Init()
    {
        GameContext context = _gameContext ?? throw new InvalidOperationException($"The game entry point on '{name}' has no game context set.");
        context.Init();
        LevelManager.LoadLevel(LevelManager.LevelIndex);
    }
}

/// <summary>The game scene's services.</summary>
public sealed class GameContext : MonoBehaviour
{
    public static GameContext? Instance { get; private set; }

    public InGameEarnedCurrency? EarnedCurrency;
    public GameStatesManager? GameStatesManager;

    public void Init()
    {
        Instance = this;
        GameStatesManager statesManager = GameStatesManager ?? throw new InvalidOperationException($"The game context on '{name}' has no game states manager set.");
        statesManager.Init(EarnedCurrency ?? throw new InvalidOperationException($"The game context on '{name}' has no earned-currency counter set."));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>
/// Turns a win or a loss into a delayed result popup, and a popup's choice into a restart or the next level.
/// It talks only through the hub; the level and the popups are never referenced.
/// </summary>
public sealed class GameStatesManager : ExtendedBehavior
{
    InGameEarnedCurrency? _earned;
    readonly EventDisposal _disposal = new();
    bool _forwardsLevelLoaded;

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

    public void Restart() => LevelManager.LoadLevel(LevelManager.LevelIndex);

    public void LevelWin()
    {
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
        EventManager.Invoke(GameStatesEM.OnFail);
        InvokeAtTime(PopupsConfig.Instance.AfterLose, LevelFailPopup);
    }

    public void LevelFailPopup()
    {
        SoundPlayer.PlaySoundFx("Lose");
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
    }

    static void RaiseLevelLoaded() => EventManager.Invoke(GameStatesEM.LevelLoaded);

    protected override void OnDestroy()
    {
        _disposal.Dispose();
        if (_forwardsLevelLoaded) LevelManager.LevelLoaded -= RaiseLevelLoaded;
        _forwardsLevelLoaded = false;
    }
}

/// <summary>The net change of one currency during the level in play, for the win popup.</summary>
public sealed class InGameEarnedCurrency : MonoBehaviour
{
    public Currency? ObservedCurrency;

    [SerializeField] int _count;
    readonly EventDisposal _eventDisposal = new();

    public int Count => _count;

    protected override void OnEnable()
    {
        if (ObservedCurrency is not null) ObservedCurrency.CountChanged += OnCountChanged;
        EventManager.Add(GameStatesEM.EndGame, ResetEarned).AddTo(_eventDisposal);
    }

    protected override void OnDisable()
    {
        if (ObservedCurrency is not null) ObservedCurrency.CountChanged -= OnCountChanged;
        _eventDisposal.Dispose();
    }

    void OnCountChanged(int different) => _count += different;

    public void ResetEarned() => _count = 0;

    public CurrencyReward GenerateReward() =>
        new(ObservedCurrency ?? throw new InvalidOperationException($"The earned-currency counter on '{name}' observes no currency."), _count);
}
