namespace Engine;

/// <summary>
/// The player's preferences as game code knows them. Every call goes to the store of the running engine context;
/// writes are visible at once and reach the disk at the end of the frame (or at <see cref="Save"/>).
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store of the running game.</summary>
    static PreferenceStore Current => EngineContext.Current.Prefs;

    /// <summary>Why the preferences cannot reach the disk at the moment, or null while they can.</summary>
    public static string? SaveProblem => Current.SaveProblem;

    /// <summary>The folder the preferences are kept in, or null when they live in memory only.</summary>
    public static string? Folder => Current.Folder;

    /// <summary>The preferences file, or null when they live in memory only.</summary>
    public static string? FilePath => Current.FilePath;

    /// <summary>"int", "float" or "string" as stored under the key, or null when it is missing.</summary>
    public static string? KindOf(string key) => Current.KindOf(key);

    /// <summary>Keeps a copy of the preferences file beside it (once a run) before a value the game cannot use is written over; its path, or null.</summary>
    public static string? KeepCopy() => Current.KeepCopy();

    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes pending changes now instead of at the end of the frame (even while a failed write waits to be retried).</summary>
    public static void Save() => Current.Flush(force: true);
}
