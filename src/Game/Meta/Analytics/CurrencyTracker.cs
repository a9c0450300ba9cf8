/*
 * Mirrors the balances of the listed currencies into VariableTracker. Enabling the component
 * subscribes one handler per entry, Start records each balance once, and each later change event
 * records the balance again until disabling unsubscribes.
 */
using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;

namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>Records the balances of the listed currencies as tracked statistics, and again at every change.</summary>
public class CurrencyTracker : MonoBehaviour
{
    [Serializable]
    public sealed class TrackedCurrency
    {
        public Currency? Currency;
        public bool isUseCustomName;
        public string name = "";
    }

    public string KeyPrefix = "";
    public TrackedCurrency[] Currencies = Array.Empty<TrackedCurrency>();
    private CurrencyDifferentChange?[] _events = Array.Empty<CurrencyDifferentChange?>();

    protected override void OnEnable()
    {
        if (_events.Length != Currencies.Length) _events = new CurrencyDifferentChange?[Currencies.Length];
        for (int i = 0; i < Currencies.Length; i++)
        {
            TrackedCurrency entry = Currencies[i];
            if (entry.Currency is null) continue;
            // The handler is kept per slot and reused on re-enable, because OnDisable must remove
            // the same delegate that was added; a fresh lambda would not match it.
            _events[i] ??= _ => Record(entry);
            entry.Currency.CountChanged += _events[i];
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < Currencies.Length && i < _events.Length; i++)
        {
            if (Currencies[i].Currency is { } currency && _events[i] is { } handler) currency.CountChanged -= handler;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < Currencies.Length; i++) Record(Currencies[i]);
    }

    private void Record(TrackedCurrency entry)
    {
        if (entry.Currency is not { } currency) return;
        // Records the balance itself, not the event's difference; with KeyPrefix "Coins." and
        // custom name "Gold" the key is "Coins.Gold".
        VariableTracker.UpdateValue(KeyPrefix + (entry.isUseCustomName ? entry.name : currency.name), currency.Count);
    }
}
