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
