/*
 * Keeps on-screen views in step with currencies, prices and rewards. The currency presenters
 * subscribe to one currency's CountChanged in Awake, draw once in Start and redraw whenever a
 * change is announced. Price views are pushed instead: PricePresentor and PriceUI hand a price to
 * PriceViews.Show, which asks each visualizer whether it accepts the price and shows or hides it
 * accordingly. The generic PriceVisualizer turns those untyped calls into typed ones, so a
 * subclass deals only with its own kind of price. RewardPresentor is likewise driven by its
 * caller.
 */
using System.Globalization;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;
using Quillmoor.Utils.Views;

namespace Core.UI.Economic;

/// <summary>Follows one currency's changes from creation to destruction.</summary>
public abstract class CurrencyPresenterBase : MonoBehaviour
{
    /// <summary>
    /// Must hold the same currency from Awake to OnDestroy: the handler is added to, and later
    /// removed from, whatever the field refers to at that moment.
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

    /// <summary>
    /// Despite its name, the argument is the signed difference that CountChanged carries, not the
    /// balance; both subclasses ignore it and read Count.
    /// </summary>
    protected abstract void OnCurrencyCountChanged(int count);
}

/// <summary>Shows the balance; it re-reads the balance on every change rather than adding differences.</summary>
public sealed class CurrencyCounterPresenter : CurrencyPresenterBase
{
    [SerializeField] CounterViewBase? _counter;

    protected override void Start() => Refresh();

    protected override void OnCurrencyCountChanged(int count) => Refresh();

    void Refresh()
    {
        if (ObservableCurrency is not null) _counter?.UpdateValue(ObservableCurrency.Count);
    }
}

/// <summary>Shows the balance as a fraction of the currency's start count.</summary>
public sealed class CurrencyProgressPresenter : CurrencyPresenterBase
{
    [SerializeField] FloatView? _progressVisualizer;

    protected override void Start() => Refresh();

    protected override void OnCurrencyCountChanged(int count) => Refresh();

    public void Show() => _progressVisualizer?.Enable();
    public void Hide() => _progressVisualizer?.Disable();

    public void OnGameStarted()
    {
        _progressVisualizer?.Enable();
        Refresh();
    }

    void Refresh()
    {
        // The cast keeps the division from being an integer one: 50 of a start count of 200 gives
        // 0.25, not 0. Nothing is clamped here, so a balance of 250 passes on 1.25.
        if (ObservableCurrency is not null) _progressVisualizer?.SetValue(ObservableCurrency.Count / (float)ObservableCurrency.StartCount);
    }
}

/// <summary>Shows prices of some kinds.</summary>
public abstract class PriceVisualizerBase : MonoBehaviour
{
    public abstract bool CanShowPrice(IPrice? price);
    public abstract void Show(IPrice? price, bool canBuy);
}

/// <summary>
/// Sealing the untyped pair guarantees that the typed overloads see only a non-null T. A null price
/// fails the type test, so it is neither accepted nor drawn.
/// </summary>
public abstract class PriceVisualizer<T> : PriceVisualizerBase where T : class, IPrice
{
    public sealed override bool CanShowPrice(IPrice? price) => price is T typed && CanShowPrice(typed);

    public sealed override void Show(IPrice? price, bool canBuy)
    {
        if (price is T typed) Show(typed, canBuy);
    }

    /// <summary>
    /// Accepts any price of type T; override it to narrow the choice by the price's contents, for
    /// instance when two visualizers share one type.
    /// </summary>
    public virtual bool CanShowPrice(T price) => true;
    public abstract void Show(T price, bool canBuy);
}

public sealed class CurrencyPriceVisualizer : PriceVisualizer<CurrencyPrice>
{
    [SerializeField] Text? _text;
    [SerializeField] string _textFormat = "x{0}";
    [SerializeField] Image? _icon;
    [SerializeField] Color _canBuyColor = new(1f, 1f, 1f, 1f);
    [SerializeField] Color _cannotBuyColor = new(1f, 0f, 0f, 1f);

    public override void Show(CurrencyPrice price, bool canBuy)
    {
        if (_text is not null)
        {
            // The count is already text when it reaches the format, so a numeric specifier inside
            // _textFormat would have no effect on it; with the default format, 25 becomes "x25".
            _text.text = string.Format(CultureInfo.InvariantCulture, _textFormat, price.Count.ToString(CultureInfo.InvariantCulture));
            _text.color = canBuy ? _canBuyColor : _cannotBuyColor;
        }
        // A price without a currency clears the icon instead of keeping the previous one.
        if (_icon is not null) _icon.sprite = price.Currency?.ShopIcon;
    }
}

/// <summary>Stands for a free price: it only becomes visible.</summary>
public sealed class FreePriceVisualizer : PriceVisualizerBase
{
    /// <summary>
    /// Null counts as free, in line with PricePresentor, which treats a null price as affordable.
    /// </summary>
    public override bool CanShowPrice(IPrice? price) => price is null || price is Free;
    public override void Show(IPrice? price, bool canBuy) { }
}

/// <summary>Shows a price through every visualizer that accepts it and hides the others.</summary>
public sealed class PricePresentor : MonoBehaviour
{
    [SerializeField] PriceVisualizerBase[] _prices = Array.Empty<PriceVisualizerBase>();

    public void UpdateView(IPrice? price) => UpdateView(price, price?.IsCanBuy() ?? true);

    public void UpdateView(IPrice? price, bool canBuy) => PriceViews.Show(_prices, price, canBuy);
}

public sealed class PriceUI : MonoBehaviour
{
    [SerializeField] PriceVisualizerBase[] _prices = Array.Empty<PriceVisualizerBase>();

    public void UpdateView(IPrice? price, bool canBuy) => PriceViews.Show(_prices, price, canBuy);
    public void SetPrice(IPrice? price, bool canBuy) => PriceViews.Show(_prices, price, canBuy);
}

static class PriceViews
{
    /// <summary>
    /// Visualizers are judged independently, so several may show the same price, or none. The
    /// object is activated before Show, so drawing happens on an active object. If two entries sit
    /// on one game object, the later entry decides whether it stays visible.
    /// </summary>
    public static void Show(PriceVisualizerBase[] visualizers, IPrice? price, bool canBuy)
    {
        for (int i = 0; i < visualizers.Length; i++)
        {
            PriceVisualizerBase v = visualizers[i];
            if (v.CanShowPrice(price))
            {
                v.gameObject.SetActive(true);
                v.Show(price, canBuy);
            }
            else
            {
                v.gameObject.SetActive(false);
            }
        }
    }
}

/// <summary>Shows a currency reward as a count and the currency's icon.</summary>
public sealed class RewardPresentor : MonoBehaviour
{
    [SerializeField] Text? _countText;
    [SerializeField] Image? _currencyIcon;
    [SerializeField] string _countTextFormat = "x{0}";

    /// <summary>
    /// A null reward, or one that is not a currency reward, leaves the text and icon as they were.
    /// </summary>
    public void UpdateView(IReward? reward)
    {
        if (reward is not CurrencyReward currencyReward) return;
        if (_countText is not null) _countText.text = string.Format(CultureInfo.InvariantCulture, _countTextFormat, currencyReward.Count);
        if (_currencyIcon is not null) _currencyIcon.sprite = currencyReward.Сurrency?.ShopIcon;
    }
}
