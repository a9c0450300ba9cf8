using System.Globalization;
using Engine;
using Misc.Entities.Damage;

namespace Quillmoor.Meta.Runtime.Analytics;

/// <summary>
/// A player's record as the statistics screen shows it: totals from the tracked variables (kept for good) and
/// the attempts per level from the analytics log (its last megabyte or two).
/// </summary>
public sealed record PlayRecord(int Won, int Failed, float PlayTimeSeconds, int Shots, int Ricochets, int Kills,
    IReadOnlyList<(int Level, int Attempts)> AttemptsPerLevel)
{
    public float WinRate => Won + Failed == 0 ? 0f : Won / (float)(Won + Failed);

    public static PlayRecord Read(IReadOnlyList<AnalyticsEvent> log)
    {
        var attempts = new SortedDictionary<int, int>();
        foreach (AnalyticsEvent e in log)
        {
            if (e.Status != ProgressionStatus.Start || !int.TryParse(e.Level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) continue;
            attempts[level] = attempts.GetValueOrDefault(level) + 1;
        }
        return new PlayRecord(
            Int(PlayStatistics.WinsKey), Int(PlayStatistics.FailsKey), Float(PlayStatistics.PlayTimeKey),
            Int(PlayStatistics.ShotsKey), Int(PlayStatistics.RicochetsKey), Int(Damageble.EnemyKillsAnalyticsKey),
            attempts.Select(kv => (kv.Key, kv.Value)).ToList());
    }

    private static int Int(string key) => VariableTracker.TryGetData(key, out VariableData data) ? data.CurrentIntValue : 0;
    private static float Float(string key) => VariableTracker.TryGetData(key, out VariableData data) ? data.CurrentFloatValue : 0f;

    /// <summary>"42 s", "12 min 5 s", "3 h 20 min".</summary>
    public static string FormatDuration(float seconds)
    {
        int total = (int)MathF.Max(0f, seconds);
        if (total < 60) return total.ToString(CultureInfo.InvariantCulture) + " s";
        if (total < 3600) return $"{total / 60} min {total % 60} s";
        return $"{total / 3600} h {total % 3600 / 60} min";
    }
}
