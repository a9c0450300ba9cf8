using System.Globalization;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Core.Runtime.Game;

/// <summary>A few persistent values shared across the game.</summary>
public static class GlobalParameters
{
    public const string SkinIDKey = "SkinIDG";
    public const string DoubleLevelNumberKey = "LEVELNUM";
    public const string AttemptCountKeyPrefix = "ATTEMPT_COUNT_";

    public static int SkinID
    {
        get => SaveManager.Load(SkinIDKey, 0);
        set => SaveManager.Save(SkinIDKey, value);
    }

    /// <summary>The level number shown to the player; stored as text.</summary>
    public static double DoubleLevelNumber
    {
        get => ParseStored(DoubleLevelNumberKey, "1");
        set => SaveManager.Save(DoubleLevelNumberKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Attempts at the older level manager's current level.</summary>
    public static int AttemptCount
    {
        get => SaveManager.Load(AttemptCountKeyPrefix + LegacyLevelIndexText, 0);
        set => SaveManager.Save(AttemptCountKeyPrefix + LegacyLevelIndexText, value);
    }

    // The older controller keeps its own index; the counters follow it whether or not it runs.
    static string LegacyLevelIndexText => Levels.LegacyLevelManager.LevelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number stored as text; one that is not a finite number ("NaN", "Infinity", "1e400": a count the game never
    /// writes, and one that no count of wins ever passes or always does) reads as <paramref name="fallback"/>, reported once.
    /// </summary>
    internal static double ParseStored(string key, string fallback)
    {
        string text = SaveManager.Load(key, fallback);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)) return value;
        SaveManager.ReportUnusable(key, $"\"{text}\" is not a finite number; {fallback} is used instead.");
        return double.Parse(fallback, CultureInfo.InvariantCulture);
    }
}
