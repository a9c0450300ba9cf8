namespace Engine;

/// <summary>One line of the analytics log, as read back: a progression event (status and level) or a design event (its id).</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Type, ProgressionStatus? Status, string? Level, string? Id)
{
    public const string ProgressionType = "progression";
    public const string DesignType = "design";
}
