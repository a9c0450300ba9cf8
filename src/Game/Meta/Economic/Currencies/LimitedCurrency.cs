namespace Quillmoor.Meta.Runtime.Economic.Currencies;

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
