using Engine;
using Quillmoor.Utils.Views;

namespace Core.UI.Economic;

/// <summary>Shows the balance as a fraction of the currency's start count.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class CurrencyProgressPresenter : CurrencyPresenterBase
{
    [SerializeField] private FloatView? _progressVisualizer;

    protected override void Start() => Refresh();

    protected override void OnCurrencyCountChanged(int count) => Refresh();

    public void Show() => _progressVisualizer?.Enable();
    public void Hide() => _progressVisualizer?.Disable();

    public void OnGameStarted()
    {
        _progressVisualizer?.Enable();
        Refresh();
    }

    private void Refresh()
    {
        if (ObservableCurrency is not null) _progressVisualizer?.SetValue(ObservableCurrency.Count / (float)ObservableCurrency.StartCount);
    }
}
