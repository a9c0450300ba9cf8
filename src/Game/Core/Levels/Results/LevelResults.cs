using System.Globalization;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The best result of each level, kept with the other progress under "BestResult." followed by the level's name, so
/// a level keeps its stars when the sequence is reordered. A damaged record is reported once and read as no result;
/// the other levels' records and the rest of the progress are untouched, and the next win writes it afresh.
/// </summary>
public static class LevelResults
{
    public const string SaveKeyPrefix = "BestResult.";

    /// <summary>The last win recorded in this run, for the win popup; empty until a level is won.</summary>
    public static LevelWin? LastWin { get; private set; }

    /// <summary>Three stars for one shot (or none: a level won without firing), two for two, one for more.</summary>
    public static int Stars(int shots) => shots <= 1 ? 3 : shots == 2 ? 2 : 1;

    public static string SaveKey(LevelDataBase level) => SaveKeyPrefix + level.name;

    public static LevelResult? Best(LevelDataBase level)
    {
        string key = SaveKey(level);
        if (!SaveManager.HasKey(key)) return null;
        LevelResult? stored = SaveManager.Load<LevelResult?>(key, null);
        if (stored is null) return null;
        if (stored.Shots < 0 || !float.IsFinite(stored.Time) || stored.Time < 0f)
        {
            SaveManager.ReportUnusable(key, $"{stored.Shots} shots in {stored.Time.ToString(CultureInfo.InvariantCulture)} s is no result; the level reads as not yet won.");
            return null;
        }
        return stored;
    }

    /// <summary>Records a win of <paramref name="level"/>, keeping the fewer shots and the shorter time of the old and the new.</summary>
    public static LevelWin Record(LevelDataBase level, int shots, float time)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfNegative(shots);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A level's time is a finite count of seconds.");
        LevelResult? best = Best(level);
        // The first win is the level's result, not a record broken.
        bool fewerShots = best is not null && shots < best.Shots;
        bool faster = best is not null && time < best.Time;
        var kept = new LevelResult
        {
            Shots = best is null ? shots : Math.Min(best.Shots, shots),
            Time = best is null ? time : MathF.Min(best.Time, time),
        };
        SaveManager.Save(SaveKey(level), kept);
        LastWin = new LevelWin(shots, time, fewerShots, faster);
        return LastWin;
    }

    /// <summary>"0:07.4": minutes, seconds and tenths, as the win popup and the level select show a time.</summary>
    public static string FormatTime(float seconds)
    {
        int tenths = (int)MathF.Round(seconds * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    /// <summary>A new start of play: the win popup must not tell an older win.</summary>
    public static void ForgetLastWin() => LastWin = null;

    internal static void ResetForTests() => LastWin = null;
}
