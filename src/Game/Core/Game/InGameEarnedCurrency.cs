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
