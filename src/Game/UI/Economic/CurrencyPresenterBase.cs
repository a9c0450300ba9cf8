/*
 * Subscribes to the currency in Awake and unsubscribes in OnDestroy, passing each reported count
 * to the subclass's handler.
 */
using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;

namespace Core.UI.Economic;

/// <summary>Follows one currency's changes from creation to destruction.</summary>
public abstract class CurrencyPresenterBase : MonoBehaviour
{
    /// <summary>
    /// Set it before Awake and keep it: OnDestroy unsubscribes from whatever the field holds then.
    /// </summary>
    public Currency? ObservableCurrency;

    protected override void Awake()
    {
        if (ObservableCurrency is not null) ObservableCurrency.CountChanged += OnCurrencyCountChanged;
    }

    protected override void OnDestroy()
    {
        if (ObservableCurrency is not null) ObservableCurrency.CountChanged -= OnCurrencyCountChanged;
    }

    protected abstract void OnCurrencyCountChanged(int count);
}
