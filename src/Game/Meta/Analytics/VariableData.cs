/*
 * Holds one tracked name's statistics in two parallel sets of fields, int and float, with Type
 * choosing the set in use. VariableTracker clones a record, writes the typed fields directly and
 * then publishes the clone. Readers that don't care about the type go through the float properties
 * or GetValue, which picks one by TrackingType.
 */
namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>
/// The statistics of one tracked name: its current value, the highest value seen, and the totals of all increases
/// and all decreases. Stored whole under "Analytics." + the name.
/// </summary>
[Serializable]
public sealed class VariableData
{
    public string Key = "";
    public TrackingVariableType Type;
    /// <summary>
    /// Starts at 0, so a quantity that has only been negative keeps a maximum of 0.
    /// </summary>
    public int MaxIntValue;
    public int CurrentIntValue;
    public int AddIntValue;
    /// <summary>
    /// Holds a positive amount: from a new record, adding 10 and then -3 gives current 7, added 10,
    /// reduced 3.
    /// </summary>
    public int ReducedIntValue;
    public float MaxFloatValue;
    public float CurrentFloatValue;
    public float AddFloatValue;
    public float ReducedFloatValue;

    public float MaxValue
    {
        get => Type switch { TrackingVariableType.Int => MaxIntValue, TrackingVariableType.Float => MaxFloatValue, _ => throw BadType() };
        // An int record drops the fraction, so 2.9 is stored as 2; an unknown Type throws before
        // anything is written.
        set { if (IsInt()) MaxIntValue = (int)value; else MaxFloatValue = value; }
    }

    public float CurrentValue
    {
        get => Type switch { TrackingVariableType.Int => CurrentIntValue, TrackingVariableType.Float => CurrentFloatValue, _ => throw BadType() };
        set { if (IsInt()) CurrentIntValue = (int)value; else CurrentFloatValue = value; }
    }

    public float AddValue
    {
        get => Type switch { TrackingVariableType.Int => AddIntValue, TrackingVariableType.Float => AddFloatValue, _ => throw BadType() };
        set { if (IsInt()) AddIntValue = (int)value; else AddFloatValue = value; }
    }

    public float ReducedValue
    {
        get => Type switch { TrackingVariableType.Int => ReducedIntValue, TrackingVariableType.Float => ReducedFloatValue, _ => throw BadType() };
        set { if (IsInt()) ReducedIntValue = (int)value; else ReducedFloatValue = value; }
    }

    public float GetValue(TrackingType trackingType) => trackingType switch
    {
        TrackingType.Max => MaxValue,
        TrackingType.Current => CurrentValue,
        TrackingType.Added => AddValue,
        TrackingType.Reduced => ReducedValue,
        _ => throw new ArgumentOutOfRangeException(nameof(trackingType), trackingType, "Unknown tracking type."),
    };

    /// <summary>
    /// A shallow copy is enough, since the fields are value types and an immutable string; changing
    /// the clone leaves records already handed out as they were.
    /// </summary>
    public VariableData Clone() => (VariableData)MemberwiseClone();

    private bool IsInt() => Type switch
    {
        TrackingVariableType.Int => true,
        TrackingVariableType.Float => false,
        _ => throw BadType(),
    };

    private ArgumentOutOfRangeException BadType() =>
        new(nameof(Type), Type, $"Tracked variable '{Key}' has an unknown value type.");
}
