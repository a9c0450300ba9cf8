namespace Engine;

/// <summary>Where a level stands in a progression event.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
