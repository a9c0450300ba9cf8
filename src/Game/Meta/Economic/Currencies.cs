using Engine;
using Quillmoor.Modules.Configuration;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Economic.Currencies;

public delegate void CurrencyDifferentChange(int different);

/// <summary>A currency, identified by its asset's name. The balance lives in the save store; every write is announced with its signed difference.</summary>
public class Currency : ScriptableObject
{
    public const string PrefsKeyPrefix = "Currency.";

    public int StartCount;
    public Sprite? ShopIcon;

    public event CurrencyDifferentChange? CountChanged;

    public string PrefsKey => PrefsKeyPrefix + name;

    /// <summary>Never stored below 0; every write is announced, also when nothing changed.</summary>
    public virtual int Count
    {
        get => SaveManager.Load(PrefsKey, StartCount);
        set
        {
            if (value < 0) value = 0;
            int previous = Count;
            SaveManager.Save(PrefsKey, value);
            InvokeCountChangeEvent(value - previous);
        }
    }

    public void InvokeCountChangeEvent(int different) => CountChanged?.Invoke(different);
}

/// <summary>A stored currency with a ceiling.</summary>
public class LimitedCurrency : Currency
{
    public int MaxCount;

    public override int Count
    {
        get => base.Count;
        set => base.Count = Math.Min(value, MaxCount);
    }
}

/// <summary>A currency kept in memory only, from <see cref="Currency.StartCount"/> each time the asset is loaded; it may go negative.</summary>
public class RuntimeCurrency : Currency
{
    int? _count;

    public override int Count
    {
        get => _count ??= StartCount;
        set
        {
            int previous = Count;
            _count = value;
            InvokeCountChangeEvent(value - previous);
        }
    }
}

/// <summary>The currencies the game uses.</summary>
public sealed class CurrencyConfig : ObjectConfig<CurrencyConfig>
{
    public List<Currency> UsedInGame = new();
}
