using Engine;
using Quillmoor.Utils.Views;

namespace Core.UI.Economic;

/// <summary>Shows the balance; it re-reads the balance on every change rather than adding differences.</summary>
public sealed class CurrencyCounterPresenter : CurrencyPresenterBase
{
    [SerializeField] private CounterViewBase? _counter;

    protected override void Start() => Refresh();

    protected override void OnCurrencyCountChanged(int count) => Refresh();

    private void Refresh()
    {
        if (ObservableCurrency is not null) _counter?.UpdateValue(ObservableCurrency.Count);
    }
}
