using Engine;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Economic.Currencies;

/// <summary>A currency, identified by its asset's name. The balance lives in the save store; every write is announced with its signed difference.</summary>
public class Currency : ScriptableObject
{
    public const string PrefsKeyPrefix = "Currency.";

    public int StartCount;
    public Sprite? ShopIcon;

    public event CurrencyDifferentChange? CountChanged;

    public string PrefsKey => PrefsKeyPrefix + name;

    /// <summary>
    /// Never stored below 0; every write is announced, also when nothing changed. A stored balance below 0 (a
    /// damaged store: the game never writes one) reads as 0, reported once.
    /// </summary>
    public virtual int Count
    {
        get => SaveManager.AtLeastZero(PrefsKey, SaveManager.Load(PrefsKey, StartCount));
        set
        {
            if (value < 0) value = 0;
            int previous = Count;
            SaveManager.Save(PrefsKey, value);
            InvokeCountChangeEvent(value - previous);
        }
    }

    /// <summary>Pays <paramref name="amount"/> (or takes it, when negative); the balance stops at the ends of its range instead of wrapping round.</summary>
    public void Add(int amount) => Count = (int)Math.Clamp((long)Count + amount, 0L, int.MaxValue);

    public void InvokeCountChangeEvent(int different) => CountChanged?.Invoke(different);
}
