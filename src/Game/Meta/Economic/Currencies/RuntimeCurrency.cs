namespace Quillmoor.Meta.Runtime.Economic.Currencies;

/// <summary>A currency kept in memory only, from <see cref="Currency.StartCount"/> each time the asset is loaded; it may go negative.</summary>
public class RuntimeCurrency : Currency
{
    private int? _count;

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
