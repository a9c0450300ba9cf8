namespace LevelChecker;

/// <summary>Where a played level stands: still open, won, or lost.</summary>
public enum Outcome { Open, Won, Lost }
