using Engine;

namespace Quillmoor.Tevra.Analytics;

/// <summary>
/// The analytics binding: progression events to the game's own local log (the data folder's analytics.jsonl).
/// One end event per level: a second win or loss for the same level sends nothing.
/// </summary>
public sealed class AnalyticsSdkIntegration : AnalyticsProvider
{
    private AnalyticsLog? _sdk;

    protected override void Start() => _sdk = AnalyticsSystem.Current.Log;

    private AnalyticsLog Sdk => _sdk ??= AnalyticsSystem.Current.Log;

    public override void OnResetLevel()
    {
        int level = CurrentLevel;
        Debug.Log("Analytics: level " + level + " started");
        Sdk.Progression(ProgressionStatus.Start, level);
        IsLevelStarted = true;
    }

    public override void OnLevelWin() => End(ProgressionStatus.Complete);

    public override void OnLevelFailed() => End(ProgressionStatus.Fail);

    private void End(ProgressionStatus status)
    {
        if (!IsLevelStarted) return;
        int level = CurrentLevel;
        Debug.Log("Analytics: level " + level + (status == ProgressionStatus.Complete ? " completed" : " failed"));
        Sdk.Progression(status, level);
        IsLevelStarted = false;
    }
}
