namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>An authored reference to a tracked name, read by unlock conditions and views.</summary>
[Serializable]
public sealed class TrackingVariable
{
    public string Key = "";

    /// <summary>The record of <see cref="Key"/>, created on first use; the empty record while tracking is off.</summary>
    public VariableData GetData()
    {
        if (VariableTracker.TryGetData(Key, out VariableData data)) return data;
        if (!VariableTracker.IsEnabled) return data;
        VariableTracker.BindKey(Key);
        VariableTracker.TryGetData(Key, out data);
        return data;
    }
}

/// <summary>Marks a member as tracked, optionally under a name of its own.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TrackableAttribute(string customName) : Attribute
{
    public string CustomName { get; } = customName;
}

public static class AnalyticsExtensions
{
    /// <summary>The tracked name of a member of <typeparamref name="T"/>: its full class name, ".", the member's name.</summary>
    public static string GetMemberKey<T>(string nameOfVariable) => typeof(T).FullName + "." + nameOfVariable;

    /// <summary>The same, for the member passed itself (its expression names it).</summary>
    public static string GetMemberKey<T, TValue>(TValue variable,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(variable))] string nameOfVariable = "")
    {
        _ = variable;
        int dot = nameOfVariable.LastIndexOf('.');
        return GetMemberKey<T>(dot >= 0 ? nameOfVariable[(dot + 1)..] : nameOfVariable);
    }
}
