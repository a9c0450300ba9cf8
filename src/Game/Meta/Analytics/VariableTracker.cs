using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>
/// Running statistics of named quantities (levels passed, enemy kills, balances), kept in memory, stored through
/// the save facade under "Analytics." + name, and announced on every change. Everything is a no-op while the
/// <see cref="AnalyticsConfig"/> switches tracking off.
/// </summary>
public static class VariableTracker
{
    public const string PREFS_KEY = "Analytics.";

    /// <summary>Raised after every change, with the new record.</summary>
    public static event Action<VariableData>? DataChange;

    private static bool? _isAutoSave;
    private static readonly Dictionary<string, TrackedEvent> _tracking = new();
    private static readonly Dictionary<string, VariableData> _saveQueue = new();
    public static readonly Dictionary<string, VariableData> Datas = new();

    /// <summary>Read once, at first use, like the asset it comes from.</summary>
    public static bool IsAutoSave => _isAutoSave ??= AnalyticsConfig.Instance.IsAutoSave;

    internal static bool IsEnabled => AnalyticsConfig.Instance.EnableVariableTracking;

    // ---- following an owner's change event ----

    /// <summary>Follows the owner's integer change event under <paramref name="defaultKey"/> and records <paramref name="value"/> now.</summary>
    public static void StartTrack(string defaultKey, int value, ref Action<int>? changeEvent)
    {
        if (!IsEnabled) return;
        var record = new IntEventData(defaultKey);
        AddTracking(defaultKey, record);
        changeEvent += record.Forward;
        UpdateValue(defaultKey, value);
    }

    /// <summary>Follows the owner's float change event under <paramref name="defaultKey"/> and records <paramref name="value"/> now.</summary>
    public static void StartTrack(string defaultKey, float value, ref Action<float>? changeEvent)
    {
        if (!IsEnabled) return;
        var record = new FloatEventData(defaultKey);
        AddTracking(defaultKey, record);
        changeEvent += record.Forward;
        UpdateValue(defaultKey, value);
    }

    /// <summary>
    /// Stops following <paramref name="defaultKey"/>. The owner's event may still hold the forwarder, which then
    /// does nothing; the overloads taking the event also take it off.
    /// </summary>
    public static void EndTrack(string defaultKey)
    {
        if (!IsEnabled) return;
        TakeTracking(defaultKey);
    }

    public static void EndTrack(string defaultKey, ref Action<int>? changeEvent)
    {
        if (!IsEnabled) return;
        if (TakeTracking(defaultKey) is IntEventData record) changeEvent -= record.Forward;
    }

    public static void EndTrack(string defaultKey, ref Action<float>? changeEvent)
    {
        if (!IsEnabled) return;
        if (TakeTracking(defaultKey) is FloatEventData record) changeEvent -= record.Forward;
    }

    private static void AddTracking(string key, TrackedEvent record)
    {
        if (!_tracking.TryAdd(key, record)) throw new ArgumentException("key " + key + " already added");
    }

    private static TrackedEvent TakeTracking(string key)
    {
        if (!_tracking.Remove(key, out TrackedEvent? record)) throw new ArgumentException("key " + key + " not found");
        record.Active = false;
        return record;
    }

    // ---- records ----

    /// <summary>Makes sure <paramref name="defaultKey"/> has a record (loaded or new) and stores it.</summary>
    public static void BindKey(string defaultKey)
    {
        if (!IsEnabled) return;
        VariableData data = GetDataAnyWay(defaultKey);
        _saveQueue[defaultKey] = data;
        if (IsAutoSave) SaveAllDirty();
    }

    public static void UpdateValue(string defaultKey, int value)
    {
        if (!IsEnabled) return;
        VariableData record = GetDataAnyWay(defaultKey).Clone();
        ApplyInt(defaultKey, record, value, value - record.CurrentIntValue);
    }

    public static void UpdateValue(string defaultKey, float value)
    {
        if (!IsEnabled) return;
        VariableData record = GetDataAnyWay(defaultKey).Clone();
        ApplyFloat(defaultKey, record, value, value - record.CurrentFloatValue);
    }

    /// <summary>Changes the current value by <paramref name="count"/>; a negative count adds its amount to the reduced total.</summary>
    public static void AddValue(string defaultKey, int count)
    {
        if (!IsEnabled) return;
        VariableData record = GetDataAnyWay(defaultKey).Clone();
        ApplyInt(defaultKey, record, record.CurrentIntValue + count, count);
    }

    public static void AddValue(string defaultKey, float count)
    {
        if (!IsEnabled) return;
        VariableData record = GetDataAnyWay(defaultKey).Clone();
        ApplyFloat(defaultKey, record, record.CurrentFloatValue + count, count);
    }

    // The change is passed in rather than taken as new minus old: an added float must count as itself, not as
    // whatever the subtraction rounds it to.
    private static void ApplyInt(string key, VariableData record, int value, int change)
    {
        record.Key = key;
        record.Type = TrackingVariableType.Int;
        record.CurrentIntValue = value;
        record.MaxIntValue = Math.Max(record.MaxIntValue, value);
        if (change >= 0) record.AddIntValue += change;
        else record.ReducedIntValue += -change;
        ApplyData(key, record);
    }

    private static void ApplyFloat(string key, VariableData record, float value, float change)
    {
        record.Key = key;
        record.Type = TrackingVariableType.Float;
        record.CurrentFloatValue = value;
        record.MaxFloatValue = MathF.Max(record.MaxFloatValue, value);
        if (change >= 0f) record.AddFloatValue += change;
        else record.ReducedFloatValue += -change;
        ApplyData(key, record);
    }

    /// <summary>The record of <paramref name="defaultKey"/> from memory or the store; false and an empty record when there is none.</summary>
    public static bool TryGetData(string defaultKey, out VariableData data)
    {
        if (IsEnabled)
        {
            if (Datas.TryGetValue(defaultKey, out VariableData? known))
            {
                data = known;
                return true;
            }
            if (TryLoad(defaultKey, out VariableData? stored))
            {
                Datas[defaultKey] = stored;
                data = stored;
                return true;
            }
        }
        data = new VariableData();
        return false;
    }

    /// <summary>The record of <paramref name="defaultKey"/> from memory, the store, or a new empty one; kept in memory.</summary>
    public static VariableData GetDataAnyWay(string defaultKey)
    {
        if (Datas.TryGetValue(defaultKey, out VariableData? known)) return known;
        if (!TryLoad(defaultKey, out VariableData? data)) data = new VariableData { Key = defaultKey };
        Datas[defaultKey] = data;
        return data;
    }

    public static void ApplyData(string defaultKey, VariableData data)
    {
        if (!IsEnabled) return;
        ArgumentNullException.ThrowIfNull(data);
        _saveQueue[defaultKey] = data;
        Datas[defaultKey] = data;
        DataChange?.Invoke(data);
        if (IsAutoSave) SaveAllDirty();
    }

    /// <summary>Stores every record changed since the last save, once each.</summary>
    public static void SaveAllDirty()
    {
        if (!IsEnabled) return;
        foreach (KeyValuePair<string, VariableData> pair in _saveQueue) SaveManager.Save(PREFS_KEY + pair.Key, pair.Value);
        _saveQueue.Clear();
    }

    private static bool TryLoad(string key, out VariableData data)
    {
        string prefsKey = PREFS_KEY + key;
        VariableData? stored = SaveManager.HasKey(prefsKey) ? SaveManager.Load<VariableData?>(prefsKey, null) : null;
        data = stored ?? null!;
        return stored is not null;
    }

    internal static void ResetForTests()
    {
        DataChange = null;
        _isAutoSave = null;
        _tracking.Clear();
        _saveQueue.Clear();
        Datas.Clear();
    }

    // The forwarding records: the owner's event calls Forward, which stops passing values on once tracking ends.
    private abstract class TrackedEvent(string key)
    {
        public readonly string Key = key;
        public bool Active = true;
    }

    private sealed class IntEventData(string key) : TrackedEvent(key)
    {
        public void Forward(int value)
        {
            if (Active) UpdateValue(Key, value);
        }
    }

    private sealed class FloatEventData(string key) : TrackedEvent(key)
    {
        public void Forward(float value)
        {
            if (Active) UpdateValue(Key, value);
        }
    }
}
