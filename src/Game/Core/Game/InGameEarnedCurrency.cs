using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>The net change of one currency during the level in play, for the win popup.</summary>
public sealed class InGameEarnedCurrency : MonoBehaviour
{
    public Currency? ObservedCurrency;

    [SerializeField] private int _count;
    private int _held;
    private bool _won;
    private readonly EventDisposal _eventDisposal = new();

    public int Count => _count;

    protected override void OnEnable()
    {
        if (ObservedCurrency is not null) ObservedCurrency.CountChanged += OnCountChanged;
        EventManager.Add(GameStatesEM.EndGame, ResetEarned).AddTo(_eventDisposal);
        // The count is the level's: coins spent in the shop on the tap-to-start layer, or a daily reward taken
        // before it, are no part of what the level earned, and would show on the win popup as a loss.
        EventManager.Add(GameStatesEM.StartGame, ResetEarned).AddTo(_eventDisposal);
    }

    protected override void OnDisable()
    {
        if (ObservedCurrency is not null) ObservedCurrency.CountChanged -= OnCountChanged;
        _eventDisposal.Dispose();
    }

    private void OnCountChanged(int different) => _count += different;

    /// <summary>Leaving the level drops what it held: only a win pays it.</summary>
    public void ResetEarned()
    {
        _count = 0;
        _held = 0;
        _won = false;
    }

    /// <summary>Coins earned in the level in play, not yet the player's.</summary>
    public int Held => _held;

    /// <summary>Holds a level's pay until the level is won; once it is, pay comes at once (the last kill's pay lands after the win it causes).</summary>
    public void Hold(int count)
    {
        _held += count;
        if (_won) PayHeld();
    }

    /// <summary>The level is won: what it held becomes the player's, and so part of the win popup's count.</summary>
    public void PayHeld()
    {
        _won = true;
        if (_held == 0 || ObservedCurrency is null) return;
        int held = _held;
        _held = 0;
        ObservedCurrency.Add(held);
    }

    public CurrencyReward GenerateReward() =>
        new(ObservedCurrency ?? throw new InvalidOperationException($"The earned-currency counter on '{name}' observes no currency."), _count);
}
