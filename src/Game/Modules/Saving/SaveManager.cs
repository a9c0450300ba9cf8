using System.Globalization;
using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// Everything the game remembers between runs goes through here, under text keys. The backend is taken from
/// <see cref="SaveConfig"/> at the first use and kept for the run.
/// </summary>
public static class SaveManager
{
    static IRawSaveService? _internalService;
    static List<ISaveable>? _saveables;
    // Keys whose stored value was found unusable this run: each is reported once, not at every read.
    static HashSet<string>? _reported;

    public static IRawSaveService InternalService
    {
        get
        {
            if (_internalService is not null) return _internalService;
            _internalService = SaveConfig.Instance.Backend
                ?? throw new InvalidOperationException($"{nameof(SaveConfig)} names no save backend.");
            return _internalService;
        }
    }

    static List<ISaveable> Saveables => _saveables ??= new List<ISaveable>();

    /// <summary>Stores the value; false when the backend could not (it says why in the log). Never throws for a failed write.</summary>
    public static bool Save<T>(string key, T value) => InternalService.Save(key, value);

    /// <summary>Calls the producer once and saves what it gives.</summary>
    public static bool Save<T>(string key, Func<T> producer)
    {
        ArgumentNullException.ThrowIfNull(producer);
        return InternalService.Save(key, producer());
    }

    public static T Load<T>(string key, T defaultValue) => InternalService.Load(key, defaultValue);
    public static bool HasKey(string key) => InternalService.HasKey(key);
    public static void DeleteKey(string key) => InternalService.DeleteKey(key);
    public static void DeleteAll() => InternalService.DeleteAll();
    public static IEnumerable<string> GetAllKeys() => InternalService.GetAllKeys();

    /// <summary>The stored value as text, whatever its kind.</summary>
    public static string LoadRaw(string key) => Convert.ToString(InternalService.LoadRaw(key), CultureInfo.CurrentCulture) ?? string.Empty;

    public static bool SaveRaw(string key, object value) => InternalService.SaveRaw(key, value);

    public static void Register(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        if (!Saveables.Contains(saveable)) Saveables.Add(saveable);
    }

    public static void UnRegister(ISaveable saveable) => Saveables.Remove(saveable);

    /// <summary>Asks every registered saveable, in registration order, to write its keys.</summary>
    public static void InvokeSave()
    {
        var saveables = Saveables;
        for (int i = 0; i < saveables.Count; i++) saveables[i].CaptureState();
    }

    /// <summary>
    /// Says once per run and key that a stored value was not used (it cannot be read, or it is out of range) and
    /// what the game uses instead. The value stays stored until the game saves a new one.
    /// </summary>
    public static void ReportUnusable(string key, string problem)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (FirstReport(key)) WarnUnused(key, problem);
    }

    /// <summary>
    /// A stored count, index or balance that the game never writes below 0: a negative one (a damaged store) reads
    /// as 0, reported once. Read as often as the frame likes: nothing is made after the first report.
    /// </summary>
    public static int AtLeastZero(string key, int stored)
    {
        if (stored >= 0) return stored;
        if (FirstReport(key)) WarnUnused(key, $"{stored} is below 0; 0 is used instead.");
        return 0;
    }

    /// <summary>
    /// Says once per run that a key holds another kind than the game reads there (a text where a number belongs),
    /// with the value and the file; the file is kept aside when the game writes over the value (<see cref="BeforeWrite"/>).
    /// </summary>
    internal static void ReportOtherKind(string key, string stored, string wanted)
    {
        if (!FirstReport(key)) return;
        string shown = stored switch
        {
            "string" => "the text " + System.Text.Json.JsonSerializer.Serialize(PlayerPrefs.GetString(key)),
            "float" => "the number " + PlayerPrefs.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
            _ => "the whole number " + PlayerPrefs.GetInt(key).ToString(CultureInfo.InvariantCulture),
        };
        WarnUnused(key, $"it is {shown}, where the game keeps {KindName(wanted)}; the default is used instead.");
    }

    static void WarnUnused(string key, string problem) =>
        Debug.LogWarning($"The stored value of \"{key}\"{(PlayerPrefs.FilePath is { } path ? $" in '{path}'" : "")} is not used: {problem}");

    /// <summary>
    /// Called before a key is written: a value reported unusable this run is about to be replaced, so the file as
    /// it stands (with that value) is copied beside it first, once a run, and the log says where. A value that is
    /// never written over leaves no copy, so a store with a stale value does not gather one at every start.
    /// </summary>
    internal static void BeforeWrite(string key)
    {
        if (_reported is null || !_reported.Remove(key)) return;
        if (PlayerPrefs.KeepCopy() is { } kept)
            Debug.LogWarning($"The unusable stored value of \"{key}\" is replaced now; the file as it was is kept as '{kept}'.");
    }

    static string KindName(string kind) => kind switch { "int" => "a whole number", "float" => "a number", _ => "a text" };

    /// <summary>
    /// A stored level or index that the game brings into its range: <paramref name="used"/>, with one report when it
    /// differs from <paramref name="stored"/>. Nothing is made after the first report.
    /// </summary>
    public static int InRange(string key, int stored, int used)
    {
        if (stored != used && FirstReport(key))
            WarnUnused(key, $"{stored} is out of its range; {used} is used instead.");
        return used;
    }

    static bool FirstReport(string key) => (_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    /// <summary>Forgets the backend and the saveables. The facade lives for the whole run; only tests start afresh.</summary>
    internal static void ResetForTests()
    {
        _internalService = null;
        _saveables = null;
        _reported = null;
        PreferenceSaveService.ResetForTests();
    }
}
