using System.Globalization;
using System.Text.Json;
using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// The backend the game runs on: every value lives in the engine's preference store as an int, a float or a
/// text (records as their JSON), next to an index of the keys written through it:
/// "ss.keysCount" = number of slots; "ss.{i}" = the key in slot i; "ss i.{key}" = its slot, or -1 once deleted.
/// </summary>
[Serializable]
public sealed class PreferenceSaveService : IRawSaveService
{
    public const string NumbersCounterKey = "ss.keysCount";
    // Slot i holds its key under INDEX_HOLDER_KEY + i; a key's slot is under KEY_HOLDER_INDEX + key (the blank is part of the name).
    const string INDEX_HOLDER_KEY = "ss.";
    const string KEY_HOLDER_INDEX = "ss i.";

    static int? _counts;
    static readonly Type _intType = typeof(int);
    static readonly Type _floatType = typeof(float);
    static readonly Type _stringType = typeof(string);

    /// <summary>The number of index slots, read from the store once and then kept in memory.</summary>
    static int Counts
    {
        get => _counts ??= PlayerPrefs.GetInt(NumbersCounterKey, 0);
        set => _counts = value;
    }

    /// <summary>Always true: the value is kept at once, and the store writes it at the end of the frame (reporting there if it cannot).</summary>
    public bool Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        SaveManager.BeforeWrite(key);
        // The stored kind follows the value as it is at run time; optionals always go through JSON.
        if (Nullable.GetUnderlyingType(typeof(T)) is not null || value is null)
        {
            PlayerPrefs.SetString(key, value is null ? string.Empty : JsonUtility.ToJson(value));
        }
        else if (value is int i) PlayerPrefs.SetInt(key, i);
        else if (value is float f) PlayerPrefs.SetFloat(key, f);
        else if (value is string s) PlayerPrefs.SetString(key, s);
        else PlayerPrefs.SetString(key, JsonUtility.ToJson(value));

        Index(key);
        return true;
    }

    void Index(string key)
    {
        int slot = PlayerPrefs.GetInt(KEY_HOLDER_INDEX + key, -2);
        if (slot >= 0) return;
        if (slot == -1)
        {
            // Saved again after its deletion: the key takes back the slot that still names it.
            for (int i = 0; i < Counts; i++)
            {
                if (PlayerPrefs.GetString(INDEX_HOLDER_KEY + i.ToString(CultureInfo.InvariantCulture), string.Empty) != key) continue;
                PlayerPrefs.SetInt(KEY_HOLDER_INDEX + key, i);
                return;
            }
        }
        var count = Counts + 1;
        Counts = count;
        PlayerPrefs.SetInt(NumbersCounterKey, count);
        PlayerPrefs.SetInt(KEY_HOLDER_INDEX + key, count - 1);
        PlayerPrefs.SetString(INDEX_HOLDER_KEY + (count - 1).ToString(CultureInfo.InvariantCulture), key);
    }

    /// <summary>Reads by the asked type, not by what is stored: another kind, or a missing key, gives the default.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var type = typeof(T);
        if (type == _intType)
        {
            int fallback = (int)(object)defaultValue!;
            int value = PlayerPrefs.GetInt(key, fallback);
            if (value == fallback) CheckKind(key, "int");
            return (T)(object)value;
        }
        if (type == _floatType)
        {
            float fallback = (float)(object)defaultValue!;
            float value = PlayerPrefs.GetFloat(key, fallback);
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(fallback)) CheckKind(key, "float");
            return (T)(object)value;
        }
        if (type == _stringType)
        {
            string fallback = (string)(object)defaultValue!;
            string value = PlayerPrefs.GetString(key, fallback);
            if (ReferenceEquals(value, fallback)) CheckKind(key, "string");
            return (T)(object)value;
        }

        var text = PlayerPrefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            CheckKind(key, "string");
            return defaultValue;
        }
        try
        {
            return JsonUtility.FromJson<T>(text);
        }
        catch (JsonException ex)
        {
            // One damaged record must not stop the game: it reads as missing, and the next save replaces it.
            SaveManager.ReportUnusable(key, $"it cannot be read as {typeof(T).Name} ({ex.Message}); the default is used instead.");
            return defaultValue;
        }
    }

    /// <summary>
    /// A read that gave the default because the key holds another kind (a hand-edited or damaged store) is told
    /// once, with the value; the file is copied aside when the game writes its own value there.
    /// </summary>
    static void CheckKind(string key, string wanted)
    {
        string? stored = PlayerPrefs.KindOf(key);
        if (stored is null || stored == wanted) return;
        SaveManager.ReportOtherKind(key, stored, wanted);
    }

    public bool HasKey(string key) => PlayerPrefs.HasKey(key);

    /// <summary>Removes the value and marks its index entry -1; the slot itself stays.</summary>
    public void DeleteKey(string key)
    {
        PlayerPrefs.DeleteKey(key);
        PlayerPrefs.SetInt(KEY_HOLDER_INDEX + key, -1);
    }

    /// <summary>Wipes the whole preference store, keys written by other code included.</summary>
    public void DeleteAll()
    {
        PlayerPrefs.DeleteAll();
        Counts = 0;
    }

    /// <summary>The indexed keys that are not deleted. Lazy: the count is re-read at every step.</summary>
    public IEnumerable<string> GetAllKeys()
    {
        for (int i = 0; i < Counts; i++)
        {
            var key = PlayerPrefs.GetString(INDEX_HOLDER_KEY + i.ToString(CultureInfo.InvariantCulture), string.Empty);
            // The key's own slot entry says which slot is live, so a key deleted and saved again is listed once.
            if (key.Length != 0 && PlayerPrefs.GetInt(KEY_HOLDER_INDEX + key, -1) == i) yield return key;
        }
    }

    /// <summary>The stored value with its stored kind, found by reading each kind with two different defaults.</summary>
    public object? LoadRaw(string key)
    {
        var i = PlayerPrefs.GetInt(key, -1);
        if (i != -1) return i;
        if (PlayerPrefs.GetInt(key, -2) != -2) return -1;

        var f = PlayerPrefs.GetFloat(key, -1f);
        if (!Mathf.Approximately(f, -1f)) return f;
        f = PlayerPrefs.GetFloat(key, -2f);
        if (!Mathf.Approximately(f, -2f)) return f;

        return PlayerPrefs.GetString(key, string.Empty);
    }

    /// <summary>Stores the value's text as an int if it reads as one, else as a float if it reads as one, else as text. Not indexed.</summary>
    public bool SaveRaw(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        SaveManager.BeforeWrite(key);
        var culture = CultureInfo.CurrentCulture;
        var text = Convert.ToString(value, culture) ?? string.Empty;
        if (int.TryParse(text, NumberStyles.Integer, culture, out var i)) PlayerPrefs.SetInt(key, i);
        else if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var f)) PlayerPrefs.SetFloat(key, f);
        else PlayerPrefs.SetString(key, text);
        return true;
    }

    /// <summary>Raw text writes are not supported by this backend.</summary>
    public void SaveRaw(string key, string value) =>
        throw new NotImplementedException("PreferenceSaveService does not take raw text; save it with Save<string>.");

    internal static void ResetForTests() => _counts = null;
}
